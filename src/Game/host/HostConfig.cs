using System.Text.Encodings.Web;
using System.Text.Json;
using Inkstone.Diagnostics;
using Inkstone.IO;

namespace Jianghu.Game.host;

/// <summary>
/// What the desktop host activity answers and opens, read from "host-activity.json" in the
/// persistent-data folder. A missing file is written with defaults that show every piece; a
/// damaged one is logged, left as it is, and the defaults are used. "-1" hides a piece.
/// </summary>
public sealed class HostConfig
{
    public const string FileName = "host-activity.json";

    /// <summary>The settings are a few hundred bytes; anything far larger is not them.</summary>
    private const long MaxFileBytes = 1 << 20;

    internal static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Answer to "SetGameName": the label's text.</summary>
    public string GameName { get; set; } = "江湖";

    /// <summary>Answer to "SetEmail": the account part of the service address.</summary>
    public string Email { get; set; } = "service";

    public string ZhuXiao { get; set; } = "1";

    public string MoreGame { get; set; } = "1";

    public string Policy { get; set; } = "1";

    /// <summary>Answer to "SetPlayerModel": "太乙" or "燕云".</summary>
    public string PlayerModel { get; set; } = "太乙";

    /// <summary>Answer to "SetZeltoEvent"; "-1" fires the host-triggered events.</summary>
    public string ZeltoEvent { get; set; } = "1";

    /// <summary>Page opened by "Policy" (http or https).</summary>
    public string PolicyUrl { get; set; } = string.Empty;

    /// <summary>Page opened by "MoreGame" (http or https).</summary>
    public string MoreGameUrl { get; set; } = string.Empty;

    /// <summary>Base address of the region service (https); empty asks nobody.</summary>
    public string RegionServiceAddress { get; set; } = string.Empty;

    /// <summary>Length of the stand-in reward video.</summary>
    public float RewardVideoSeconds { get; set; } = 3f;

    /// <summary>When the reward video may be closed.</summary>
    public float RewardVideoClosableAfterSeconds { get; set; } = 1f;

    /// <summary>The object the reward report ("RVCallBack") is addressed to.</summary>
    public string RewardCallbackObject { get; set; } = "ADSS";

    /// <summary>Reads the file in <paramref name="folder"/>, writing the defaults when it is missing.</summary>
    public static HostConfig Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
        {
            var fresh = new HostConfig();
            try
            {
                Directory.CreateDirectory(folder);
                File.WriteAllText(path, JsonSerializer.Serialize(fresh, Json));
                Log.Info($"Host activity settings written to {Log.Escape(path)}.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Host activity settings could not be written to {Log.Escape(path)}: {Log.Escape(ex.Message)}");
            }
            return fresh;
        }
        try
        {
            var read = JsonSerializer.Deserialize<HostConfig>(InputFile.ReadAllText(path, MaxFileBytes), Json);
            if (read is null)
                throw new JsonException("the file holds null");
            read.Repair(path);
            return read;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            Log.Warning($"Host activity settings in {Log.Escape(path)} are unreadable ({Log.Escape(ex.Message)}); using the defaults.");
            return new HostConfig();
        }
    }

    private void Repair(string path)
    {
        var d = new HostConfig();
        GameName ??= d.GameName;
        Email ??= d.Email;
        ZhuXiao ??= d.ZhuXiao;
        MoreGame ??= d.MoreGame;
        Policy ??= d.Policy;
        PlayerModel ??= d.PlayerModel;
        ZeltoEvent ??= d.ZeltoEvent;
        PolicyUrl ??= d.PolicyUrl;
        MoreGameUrl ??= d.MoreGameUrl;
        RegionServiceAddress ??= d.RegionServiceAddress;
        if (string.IsNullOrEmpty(RewardCallbackObject))
            RewardCallbackObject = d.RewardCallbackObject;
        if (!float.IsFinite(RewardVideoSeconds) || RewardVideoSeconds < 0.5f || RewardVideoSeconds > 60f)
        {
            Log.Warning($"rewardVideoSeconds in {Log.Escape(path)} must lie in 0.5..60; using {d.RewardVideoSeconds}.");
            RewardVideoSeconds = d.RewardVideoSeconds;
        }
        if (!float.IsFinite(RewardVideoClosableAfterSeconds) || RewardVideoClosableAfterSeconds < 0f || RewardVideoClosableAfterSeconds > RewardVideoSeconds)
        {
            var fallback = MathF.Min(d.RewardVideoClosableAfterSeconds, RewardVideoSeconds);
            Log.Warning($"rewardVideoClosableAfterSeconds in {Log.Escape(path)} must lie in 0..rewardVideoSeconds; using {fallback}.");
            RewardVideoClosableAfterSeconds = fallback;
        }
    }
}
