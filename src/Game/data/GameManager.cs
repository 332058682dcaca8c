using Jianghu.Engine.Core;
using Jianghu.Engine.Diagnostics;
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

    /// <summary>
    /// Finds the current run manager, or null outside a run. The world may point it at its scene
    /// singleton; unset, the loaded scenes are searched for a component that is an <see cref="IGameRun"/>.
    /// </summary>
    public static Func<IGameRun?>? RunLocator
    {
        get => RunLocators.Value;
        set => RunLocators.Value = value;
    }

    private static readonly RuntimeLocal<Func<IGameRun?>?> RunLocators = RuntimeLocal<Func<IGameRun?>?>.Inheriting(null);

    /// <summary>The run's player, or null after logging when no run manager is loaded.</summary>
    public IGamePlayer? _Player
    {
        get
        {
            var run = RunLocator is { } locate ? locate() : SceneObject.FindFirst<IGameRun>();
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
