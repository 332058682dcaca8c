/*
 * Checks how TuningAsset.Resolve turns a resource name from a tuning record into a registered
 * object, and what it logs when it can't. The first two arguments, record and field, serve the
 * error message; the third is the name looked up. A live HeadlessHost supplies the runtime, and
 * LogCapture collects the lines that the tests count.
 */
using Inkstone.Content;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Jianghu.Game.data;

namespace Jianghu.Game.Tests.data;

public sealed class TuningAssetTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void A_registered_name_resolves_and_an_unknown_one_is_one_load_error_naming_file_and_field()
    {
        var template = SceneObject.CreateTemplate("道路_测试");
        Resources.Register("道路_测试", template);

        Assert.Same(template, TuningAsset.Resolve<SceneObject>("SOData_MapManager", "_List_所有道路_Prefab[0]", "道路_测试"));
        Assert.Null(TuningAsset.Resolve<SceneObject>("SOData_MapManager", "_List_所有道路_Prefab[1]", "道路_不存在_" + Guid.NewGuid()));
        // This call gives null too, but adds no log line: the Assert.Single below leaves room for
        // just the unknown name's error.
        Assert.Null(TuningAsset.Resolve<SceneObject>("SOData_Player", "_RAC_剑", ""));

        var error = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("SOData_MapManager.json: field '_List_所有道路_Prefab[1]'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_asset_of_the_wrong_kind_does_not_resolve()
    {
        // The name is registered, but to a plain object, so the lookup fails on type, not on a
        // missing entry.
        Resources.Register("M_测试", new object());
        Assert.Null(TuningAsset.Resolve<SceneObject>("SOData_MapManager", "_圆形迷雾", "M_测试"));
        Assert.Contains("_圆形迷雾", Assert.Single(_log.Lines).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_new_runtime_reports_the_same_missing_name_again()
    {
        Assert.Null(TuningAsset.Resolve<SceneObject>("SOData_MapManager", "_List_所有道路_Prefab[2]", "道路_每次都缺"));
        Assert.Null(TuningAsset.Resolve<SceneObject>("SOData_MapManager", "_List_所有道路_Prefab[2]", "道路_每次都缺"));
        Assert.Single(_log.Lines);

        // Reports are remembered per runtime: two calls gave one line under the first host, and a
        // fresh host logs the name once more. The log capture outlives the first host, so the
        // total is 2.
        _host.Dispose();
        using var next = new HeadlessHost();
        Assert.Null(TuningAsset.Resolve<SceneObject>("SOData_MapManager", "_List_所有道路_Prefab[2]", "道路_每次都缺"));
        Assert.Equal(2, _log.Lines.Count(l => l.Message.Contains("道路_每次都缺", StringComparison.Ordinal)));
    }
}
