using Inkstone.Core;
using Inkstone.Diagnostics;

namespace Jianghu.Game.data;

/// <summary>
/// Resolves the asset names held by tuning records (templates, animation sets, materials, clips)
/// to the assets registered under them. A name that resolves to nothing is a load error of the
/// record: reported once per runtime, naming the record's file and field.
/// </summary>
public static class TuningAsset
{
    // Per runtime: a fresh runtime loading the same bad record must report it again.
    private static readonly RuntimeLocal<HashSet<string>> Reported = new(static () => new HashSet<string>(StringComparer.Ordinal));

    /// <param name="record">The record's resource name, e.g. "SOData_MapManager".</param>
    /// <param name="field">The field (JSON path) that holds the name, e.g. "_List_所有道路_Prefab[3]".</param>
    /// <param name="name">The asset name; empty means none and resolves quietly to null.</param>
    public static T? Resolve<T>(string record, string field, string? name)
        where T : class
    {
        if (string.IsNullOrEmpty(name))
            return null;
        var runtime = Runtime.Require();
        if (runtime.Resources.TryLoad<T>(name, out var asset, out var error))
            return asset;
        var reported = Reported.Of(runtime);
        bool first;
        lock (reported)
            first = reported.Add(record + "\n" + field + "\n" + name);
        if (first)
            Log.Error($"Failed to load resource \"{record}\": {record}.json: field '{field}': no {typeof(T).Name} named \"{Log.Escape(name)}\" ({Log.Escape(error.Message)})");
        return null;
    }
}
