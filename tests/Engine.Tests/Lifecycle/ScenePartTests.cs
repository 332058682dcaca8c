/*
 * Builds scenes out of separately registered parts and checks their order, their name conflicts
 * and what happens when one fails or all are replaced. Each test registers builders on the host's
 * runtime, usually loads the scene at once, and then looks for the objects that the builders made.
 */
using Inkstone.Core;
using Inkstone.Hosting;

namespace Inkstone.Tests.Lifecycle;

public sealed class ScenePartTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A named method, so that registering it twice gives equal delegates and its name can appear
    /// in an error message.
    /// </summary>
    private static void World(Scene s) => new SceneObject("world");

    private static void Other(Scene s) => new SceneObject("other");

    [Fact]
    public void Parts_run_by_order_then_registration_and_see_what_earlier_parts_built()
    {
        var rt = _host.Runtime;
        var seen = new List<string>();
        // Registered first but with the highest order, so it runs last and can find the player.
        rt.RegisterScenePart("Game", "camera", 20, _ => seen.Add("camera saw player: " + (SceneObject.Find("player") is not null)));
        rt.RegisterScenePart("Game", "player", 10, _ =>
        {
            new SceneObject("player");
            seen.Add("player");
        });
        rt.RegisterScene("Game", _ => seen.Add("main"));
        rt.RegisterScenePart("Game", "enemies", 10, _ => seen.Add("enemies"));

        rt.LoadSceneNow("Game");

        // The main builder comes first although it was registered third. Player and enemies share
        // order 10 and keep their registration order.
        Assert.Equal(["main", "player", "enemies", "camera saw player: True"], seen);
        Assert.Equal(["main", "player", "enemies", "camera"], rt.GetSceneParts("Game"));
    }

    [Fact]
    public void A_second_builder_for_a_name_is_refused_naming_both_while_the_same_one_again_is_ignored()
    {
        var rt = _host.Runtime;
        rt.RegisterScene("Game", World);
        rt.RegisterScene("Game", World);
        rt.RegisterScenePart("Game", "hud", 5, Other);
        rt.RegisterScenePart("Game", "hud", 5, Other);

        var builder = Assert.Throws<InvalidOperationException>(() => rt.RegisterScene("Game", Other));
        Assert.Contains("ScenePartTests.World", builder.Message);
        Assert.Contains("ScenePartTests.Other", builder.Message);
        // The part's name alone decides the conflict; giving a different order doesn't avoid it.
        var part = Assert.Throws<InvalidOperationException>(() => rt.RegisterScenePart("Game", "hud", 1, World));
        Assert.Contains("part 'hud'", part.Message);

        // The refused registrations and the repeated ones have left no entries behind.
        Assert.Equal(["main", "hud"], rt.GetSceneParts("Game"));
    }

    [Fact]
    public void A_failing_part_is_logged_and_the_others_still_build()
    {
        var rt = _host.Runtime;
        // No main builder is registered here, as parts alone are enough to load a scene. The
        // exception doesn't come out of LoadSceneNow.
        rt.RegisterScenePart("Game", "broken", 1, _ => throw new InvalidOperationException("boom"));
        rt.RegisterScenePart("Game", "after", 2, _ => new SceneObject("after"));

        rt.LoadSceneNow("Game");

        Assert.NotNull(SceneObject.Find("after"));
    }

    [Fact]
    public void Replacing_a_scene_drops_all_of_its_parts()
    {
        var rt = _host.Runtime;
        rt.RegisterScene("Game", World);
        rt.RegisterScenePart("Game", "hud", 5, Other);
        rt.ReplaceScene("Game", _ => new SceneObject("stand-in"));

        rt.LoadSceneNow("Game");

        Assert.NotNull(SceneObject.Find("stand-in"));
        // Neither the hud part nor the former main builder has run.
        Assert.Null(SceneObject.Find("other"));
        Assert.Null(SceneObject.Find("world"));
    }
}
