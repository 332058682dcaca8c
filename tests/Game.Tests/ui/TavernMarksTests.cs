/*
 * Checks the tavern marks of the in-game HUD: the plaque for a tavern ahead and the line that
 * floats up after a meal. Each test starts a run from the menu, then places road pieces made from
 * the tavern template and switches off the taverns the run laid itself, or hands a meal event
 * straight to the marks. The map is paused wherever positions matter, and a few host steps let the
 * HUD catch up before it is read.
 */
using System.Numerics;
using Inkstone.Core;
using Jianghu.Game.player;
using Jianghu.Game.quests;
using Jianghu.Game.ui;
using Jianghu.Game.world;

namespace Jianghu.Game.Tests.ui;

public sealed class TavernMarksTests : IDisposable
{
    private readonly UiFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The meal costs 2 coins: 10 leave 8, while 1 cannot cover it, so the meal is still served,
    /// the line says 赖账 and the coin stays.
    /// </summary>
    [Theory]
    [InlineData(10, false, "+1 生命  -2 金币", 8)]
    [InlineData(1, false, "+1 生命  赖账", 1)]
    [InlineData(10, true, "+1 生命  -2 金币", 8)]
    public void A_tavern_ahead_shows_its_plaque_and_its_meal_floats_up_what_it_did(int coins, bool mirrored, string line, int coinsAfter)
    {
        _f.Ui._UI_MainMenu!._Btn_开始游戏!.Click();
        _f.UntilLoaded(UIManager.GameScene);
        _f.Host.StepSeconds(0.5f);
        MapManager.Instance!._IsPause = true;
        var player = SceneObject.FindFirst<MyPlayerController>()!;
        // Being two points down leaves room for the one point the meal restores.
        player._Data._Curr生命值 -= 2;
        player._Data._Curr金币 = coins;
        var template = _f.Runtime.Resources.Load<C_道路>(RoadLibrary.饭馆)!;
        var road = SceneObject.Instantiate(template.SceneObject, new Vector3(0f, 0f, 40f), Quaternion.Identity, null);
        // A negative X scale flips the piece, which puts the tavern on the other side of the road.
        if (mirrored)
            road.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var tavern = road.GetComponentInChildren<C_触发器饭馆>()!;
        // Only this tavern on the road, whatever the run laid.
        foreach (var other in C_触发器饭馆.在场.ToArray())
        {
            if (!ReferenceEquals(other, tavern))
                other.SceneObject.SetActive(false);
        }
        _f.Host.Step(2);

        // The plaque stands over the tavern's side of the road, between the horizon and the HUD's band.
        var marks = _f.Ui._UI_InGame!._C_饭馆标识!;
        Assert.Same(tavern, marks._当前饭馆);
        Assert.Equal(1f, marks._CG_招牌!.Alpha);
        var at = marks._Rt_招牌!.AnchoredPosition;
        // The two ranges lie on either side of 540 and do not touch, so a plaque on the wrong side
        // cannot pass.
        Assert.InRange(at.X, mirrored ? 0f : 560f, mirrored ? 520f : 1080f);
        Assert.InRange(at.Y, 960f, 1500f);

        tavern.F_服务(player);
        _f.Host.Step();
        Assert.Equal(coinsAfter, player._Data._Curr金币);
        Assert.Equal(line, marks._Text_结果!.Value);
        Assert.Equal(1f, marks._CG_结果!.Alpha);
        // A served tavern has no plaque any more.
        Assert.Null(marks._当前饭馆);
        Assert.Equal(0f, marks._CG_招牌.Alpha);
        _f.Host.StepSeconds(1f);
        Assert.True(marks._CG_结果.Alpha > 0.5f);
        // The line must still be clearly visible after one second and gone after two and a half.
        _f.Host.StepSeconds(1.5f);
        Assert.Equal(0f, marks._CG_结果.Alpha);
    }

    [Theory]
    [InlineData(false, "+1 生命  -2 金币")]
    [InlineData(true, "+1 生命  赖账")]
    public void A_meal_of_the_road_s_taverns_floats_its_line_up_without_taking_memory(bool unpaid, string line)
    {
        _f.Ui._UI_MainMenu!._Btn_开始游戏!.Click();
        _f.UntilLoaded(UIManager.GameScene);
        _f.Host.Step(2);
        var marks = _f.Ui._UI_InGame!._C_饭馆标识!;
        // Read from the loaded template, inactive children included, so the expected heal and
        // price are those of the resource and no tavern has to be placed.
        var tavern = _f.Runtime.Resources.Load<C_道路>(RoadLibrary.饭馆)!.SceneObject.GetComponentInChildren<C_触发器饭馆>(true)!;
        var meal = new Jianghu.Game.framework.EventArgs_饭馆服务_Change { _恢复血量 = tavern._恢复血量, _消耗金币 = unpaid ? 0 : tavern._消耗金币, _赖账 = unpaid };
        // The first call may allocate for one-time work such as compiling, so the least of up to
        // three attempts counts, and the loop stops at the first that takes nothing.
        var least = long.MaxValue;
        for (var attempt = 0; attempt < 3 && least > 0; attempt++)
        {
            // Counts this thread's allocations only, so other threads cannot disturb the
            // measurement.
            var before = GC.GetAllocatedBytesForCurrentThread();
            marks.F_EventArgs_饭馆服务_Change(meal);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.Equal(line, marks._Text_结果!.Value);
    }

    [Fact]
    public void No_plaque_shows_without_a_tavern_ahead()
    {
        _f.Ui._UI_MainMenu!._Btn_开始游戏!.Click();
        _f.UntilLoaded(UIManager.GameScene);
        MapManager.Instance!._IsPause = true;
        var template = _f.Runtime.Resources.Load<C_道路>(RoadLibrary.饭馆)!;
        // One behind the camera, one past the haze.
        SceneObject.Instantiate(template.SceneObject, new Vector3(0f, 0f, -60f), Quaternion.Identity, null);
        SceneObject.Instantiate(template.SceneObject, new Vector3(0f, 0f, 400f), Quaternion.Identity, null);
        // Makes sure both pieces count as present and that the run laid none out there; otherwise
        // a missing plaque would prove nothing.
        Assert.Equal(2, C_触发器饭馆.在场.Count(t => t.Transform.Position.Z is < -40f or > 380f));
        foreach (var other in C_触发器饭馆.在场.ToArray())
        {
            var z = other.Transform.Position.Z;
            if (z > -40f && z < 380f)
                other.SceneObject.SetActive(false);
        }
        _f.Host.Step(2);
        var marks = _f.Ui._UI_InGame!._C_饭馆标识!;
        Assert.Null(marks._当前饭馆);
        Assert.Equal(0f, marks._CG_招牌!.Alpha);
    }
}
