using Inkstone.Core;
using Inkstone.Diagnostics;
using Jianghu.Game.framework;

namespace Jianghu.Game.data;

/// <summary>
/// The game facade: lets world objects and screens act on the player without holding it. Holds no
/// state; the player is looked up on every call, so outside a run every call does nothing.
/// </summary>
public sealed class GameManager : QVK_MonoSingleton<GameManager>
{
    /// <summary>No player to ask: the readers answer this instead.</summary>
    public const int NoPlayerValue = 114514;

    // The current runtime's run manager: set by the run manager itself, so no call searches the scene.
    private static readonly RuntimeLocal<IGameRun?> Runs = new(static () => null);

    /// <summary>The run manager of the current runtime, or null outside a run.</summary>
    public static IGameRun? Run => Runs.Value;

    /// <summary>The run manager announces itself when it wakes or is enabled.</summary>
    public static void RegisterRun(IGameRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        Runs.Value = run;
    }

    /// <summary>The run manager withdraws when it is destroyed; another's registration stays.</summary>
    public static void UnregisterRun(IGameRun run)
    {
        if (ReferenceEquals(Runs.Value, run))
            Runs.Value = null;
    }

    /// <summary>The run's player, or null after logging when no run manager is loaded.</summary>
    public IGamePlayer? _Player
    {
        get
        {
            var run = Runs.Value;
            if (!Alive(run))
            {
                Log.Error("MapManagerw未实例,Player未实例");
                return null;
            }
            var player = run!._Player;
            return Alive(player) ? player : null;
        }
    }

    public void F_释放奇术() => _Player?.F_释放奇术();

    public void F_释放奇术(Enum_奇术 enum_奇术) => _Player?.F_释放奇术(enum_奇术);

    public void F_Player获得金币(int val) => _Player?.F_获得金币(val);

    public void F_Player获得得分(float val) => _Player?.F_获得得分(val);

    public float F_Get_Player得分() => _Player?._得分 ?? NoPlayerValue;

    public int F_Get_Player金币() => _Player?._Curr金币 ?? NoPlayerValue;

    // The tavern's heal and speed buffs reach the player through these.
    public void F_玩家回血(int val) => _Player?.F_玩家回血(val);

    public void F_玩家扣血(int val) => _Player?.F_玩家扣血(val);

    public void F_玩家加速(float speed, float time) => _Player?.F_玩家加速(speed, time);

    // A destroyed engine object still exists as a C# reference but compares equal to null.
    private static bool Alive(object? o) => o is not null && (o is not EngineObject e || e != null);
}
