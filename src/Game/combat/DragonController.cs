using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;

namespace Jianghu.Game.combat;

/// <summary>
/// The dragon of 神龙吐火 as it breathes: its body sways in a wave running from the head to the tail,
/// the head nods, the jaw works and the whiskers trail. Registered by name ("神龙"), so the art's
/// template file names it; the clip's paths are the file's ("首", "首/颚", "身/节0/节1", ...).
/// </summary>
internal static class DragonController
{
    public const string Name = "神龙";

    /// <summary>Body segments in the dragon's template file.</summary>
    public const int Segments = 12;

    private const float Length = 1.2f;
    private const int Keys = 8;

    public static void Register(Runtime runtime)
    {
        if (!runtime.Resources.TryLoad<AnimatorController>(Name, out _, out _))
            runtime.Resources.Register(Name, Build());
    }

    private static AnimatorController Build()
    {
        var clip = new AnimationClip("神龙_游", Length, loop: true);
        var path = "身";
        for (var i = 0; i < Segments; i++)
        {
            path += "/节" + i;
            var (x, y) = Rest(i);
            var phase = i * 0.55f;
            clip.Track(path).SetRotations(Wave(t => (x + 4f * MathF.Cos(t - phase), y + 9f * MathF.Sin(t - phase), 0f)));
        }
        clip.Track("首").SetRotations(Wave(t => (5f * MathF.Sin(t), 3f * MathF.Sin(t * 0.5f), 0f)));
        clip.Track("首/颚").SetRotations(Wave(t => (16f + 10f * MathF.Sin(t * 2f), 0f, 0f)));
        clip.Track("首/须左").SetRotations(Wave(t => (25f + 6f * MathF.Sin(t + 1f), -35f - 12f * MathF.Sin(t), 0f)));
        clip.Track("首/须右").SetRotations(Wave(t => (25f + 6f * MathF.Sin(t + 1f), 35f + 12f * MathF.Sin(t), 0f)));
        var c = new AnimatorController(Name);
        c.AddLayer("Base Layer").AddState("游", clip);
        return c;
    }

    /// <summary>A segment's rest turn (degrees about X and Y), as the file holds it: out of the head up and back, then arching down.</summary>
    public static (float X, float Y) Rest(int i) => i == 0 ? (25f, 15f) : i < 6 ? (10f, 8f) : (-14f, 10f);

    // One loop of keys: the angle runs once round the circle over the clip's length.
    private static RotationKey[] Wave(Func<float, (float X, float Y, float Z)> at)
    {
        var keys = new RotationKey[Keys + 1];
        for (var k = 0; k <= Keys; k++)
        {
            var (x, y, z) = at(MathF.Tau * k / Keys);
            keys[k] = RotationKey.Euler(Length * k / Keys, x, y, z);
        }
        return keys;
    }
}
