using System.Numerics;
using Inkstone.Content;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Inkstone.Physics;
using Jianghu.Game.data;
using Jianghu.Game.player;
using Jianghu.Game.world;

namespace Jianghu.Game.Tests.player;

/// <summary>
/// The scene "Game" with its player on the shipped tuning, one physics step per frame. With a
/// segment name, the starting road is put away and that segment stands still under the player;
/// with combat, the strike and art templates are there too.
/// </summary>
internal sealed class PlayerFixture : IDisposable
{
    public const float Step = 0.02f;

    public readonly HeadlessHost Host;
    public readonly ScriptedInput Input = new();
    public readonly LogCapture Log = new(thisThreadOnly: true);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jianghu-player-" + Guid.NewGuid().ToString("N"));

    public PlayerFixture(string? segment = null, float segmentZ = 0f, Action<SOData_Player>? tune = null, bool scroll = false, bool combat = false)
    {
        Host = new HeadlessHost(new RuntimeOptions { Seed = 3, PersistentDataPath = _dir }, Step);
        var rt = Host.Runtime;
        var store = new ResourceStore(rt.Resources.ContentRoot);
        var record = store.Load<SOData_Player>("SOData_Player")!;
        tune?.Invoke(record);
        rt.Resources.Register("SOData_Player", record);
        GameInstaller.Install(rt, GameInstaller.World);
        if (combat)
        {
            GameInstaller.Install(rt, GameInstaller.Combat);
            GameInstaller.Prepare(rt, GameInstaller.Combat);
        }
        GameInstaller.Install(rt, GameInstaller.Player);
        rt.InputSource = Input;
        rt.LoadSceneNow(WorldScene.Name);
        Map = MapManager.Instance!;
        if (segment is not null)
        {
            var road = Map._Tsf_道路!;
            for (var i = 0; i < road.ChildCount; i++)
                road.GetChild(i).SceneObject.SetActive(false);
            var template = rt.Resources.Load<C_道路>(segment)!;
            Segment = SceneObject.Instantiate(template.SceneObject, new Vector3(0f, 0f, segmentZ), Quaternion.Identity, null);
        }
        Player = SceneObject.FindFirst<MyPlayerController>()!;
        Host.Step();
        if (!scroll)
            Map._IsPause = true;
    }

    public MapManager Map { get; }

    public MyPlayerController Player { get; }

    public SceneObject? Segment { get; }

    public PlaystStateData Data => Player._Data;

    public Enum_PlayerState State => Player._当前状态_只读;

    public int Frame => Time.FrameCount;

    /// <summary>Presses a key in the next frame.</summary>
    public void Press(Inkstone.Inputs.Key key) => Input.Press(Frame + 1, key);

    public void Run(int frames) => Host.Step(frames);

    /// <summary>Steps until the player stands on the ground again (at most 5 s).</summary>
    public bool Land() => Host.StepUntil(() => Player._在地面上 && State == Enum_PlayerState.奔跑, 250);

    /// <summary>Steps one frame at a time and returns the highest point the player's feet reached.</summary>
    public float Peak(int frames)
    {
        var top = float.MinValue;
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            top = MathF.Max(top, Player.Transform.Position.Y);
        }
        return top;
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
