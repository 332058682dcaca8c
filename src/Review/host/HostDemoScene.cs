using Inkstone.Core;
using Inkstone.Diagnostics;
using Jianghu.Game.host;

namespace Jianghu.Review.host;

/// <summary>
/// "HostDemo": plays reward videos back to back (a new one as each reward arrives), logs each
/// reward and the ad-gate facts, to watch the desktop host activity.
/// </summary>
internal static class HostDemoScene
{
    public const string Name = "HostDemo";

    public static void Register(Runtime runtime) => runtime.RegisterScene(Name, static _ => new SceneObject("演示").AddComponent<Demo>());

    private sealed class Demo : Component
    {
        private int _rewards;

        protected override void Start()
        {
            ADSS.Ins.rewardCallback = () =>
            {
                Log.Info("奖励到账 " + ++_rewards);
                ADSS.Ins.ShowRewardVideoAd();
            };
            ADSS.Ins.ShowRewardVideoAd();
            ADSS.Ins.ShowCustomAd();
            var gate = AreaAdMgr.Ins;
            gate.CreateInstance();
            Log.Info($"ad gate: free time {AreaAdMgr.InFreeTime}, weekend {AreaAdMgr.IsWeekend}, working day {gate.IsWorkDay}");
        }
    }
}
