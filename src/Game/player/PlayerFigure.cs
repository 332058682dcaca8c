using System.Numerics;
using Inkstone.Animation;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Rendering;
using Jianghu.Game.combat;
using Jianghu.Game.world;

namespace Jianghu.Game.player;

/// <summary>
/// The hero's look: the humanoid rig dressed as a wandering swordsman, from its template file (one
/// coloured mesh per body part on the shared bending material, so the figure costs one draw per part
/// and bends with the world), and the five weapons in the right hand.
/// </summary>
internal static class PlayerFigure
{
    public static Vector4 Inner => Palette.Get("HeroInner");
    public static Vector4 Sash => Palette.Get("HeroSash");
    public static Vector4 Boot => Palette.Get("HeroBoot");
    public static Vector4 Steel => Palette.Get("HeroSteel");
    public static Vector4 Wood => Palette.Get("HeroWood");
    public static Vector4 Gold => Palette.Get("HeroGold");

    /// <summary>
    /// A unit box scaled by a part's size ends up with exactly those edge lengths, so the size
    /// vectors below can be read as real dimensions.
    /// </summary>
    private static Mesh Box => Meshes.UnitBox;

    /// <summary>The dressed figure's template file: the rig's nodes and a mesh on each part.</summary>
    public const string TemplateName = "主角_人形";

    /// <summary>Builds the dressed figure as a child "Model" of <paramref name="parent"/> and returns it; without its file, the bare rig.</summary>
    public static SceneObject Build(Transform parent)
    {
        var runtime = Runtime.Require();
        TemplateLoader.Install(runtime);
        if (runtime.Resources.Load<SceneObject>(TemplateName) is not { } template)
            return HumanoidRig.Build("Model", parent);
        var model = SceneObject.Instantiate(template, parent);
        model.Name = "Model";
        return model;
    }

    /// <summary>
    /// The five weapon models under the right hand, from the combat templates; a missing one gets a
    /// plain stand-in, and one line names every missing model.
    /// </summary>
    public static (SceneObject 剑, SceneObject 陌刀, SceneObject 扇, SceneObject 伞, SceneObject AK) Weapons(SceneObject model)
    {
        // Without a hand joint the weapons hang on the model's root, so the caller still receives
        // five usable objects.
        var hand = model.Transform.Find(HumanoidRig.HandR) ?? model.Transform;
        // Stays null until the first miss; the list is passed by reference so that all five calls
        // add to the same one.
        List<string>? missing = null;
        var sword = Weapon(hand, CombatTemplates.武器_剑, SwordStandIn, ref missing);
        var blade = Weapon(hand, CombatTemplates.武器_陌刀, LongBladeStandIn, ref missing);
        var fan = Weapon(hand, CombatTemplates.武器_扇, FanStandIn, ref missing);
        var umbrella = Weapon(hand, CombatTemplates.武器_伞, UmbrellaStandIn, ref missing);
        var gun = Weapon(hand, CombatTemplates.武器_AK, GunStandIn, ref missing);
        // Reported after the last lookup, so several missing models give a single line.
        if (missing is not null)
            Log.Error("Player: weapon models missing (" + string.Join(", ", missing) + "); plain stand-ins are shown.");
        return (sword, blade, fan, umbrella, gun);
    }

    private static SceneObject Weapon(Transform hand, string name, Func<Mesh> standIn, ref List<string>? missing)
    {
        var runtime = Runtime.Require();
        if (runtime.Resources.TryLoad<object>(name, out var asset, out _) && (asset as SceneObject ?? (asset as Component)?.SceneObject) is { } template)
        {
            var copy = SceneObject.Instantiate(template, hand);
            copy.Name = name;
            return copy;
        }
        (missing ??= new List<string>()).Add(name);
        var o = new SceneObject(name);
        o.Transform.SetParent(hand, false);
        var r = o.AddComponent<MeshRenderer>();
        // The mesh arrives as a function so that it is only built when the template is missing.
        r.Mesh = standIn();
        r.SharedMaterial = WorldMaterials.Shared(WorldLook.Building);
        return o;
    }

    // The stand-ins point along the hand's +Z, the way a fist holds a blade.
    private static Mesh SwordStandIn() => Meshes.Combine("剑",
        B(new Vector3(0f, 0f, 0.52f), new Vector3(0.035f, 0.06f, 0.92f), Steel),
        B(new Vector3(0f, 0f, 0.05f), new Vector3(0.2f, 0.05f, 0.04f), Gold),
        B(new Vector3(0f, 0f, -0.06f), new Vector3(0.04f, 0.04f, 0.18f), Wood));

    /// <summary>
    /// The shaft runs from -0.3 to 0.9 along Z and the blade from 0.85 to 1.55, overlapping by 0.05
    /// so they look joined.
    /// </summary>
    private static Mesh LongBladeStandIn() => Meshes.Combine("陌刀",
        B(new Vector3(0f, 0f, 0.3f), new Vector3(0.04f, 0.04f, 1.2f), Wood),
        B(new Vector3(0f, 0.02f, 1.2f), new Vector3(0.03f, 0.1f, 0.7f), Steel));

    /// <summary>
    /// The red stripe is raised by 0.012, so its top at 0.017 clears the fan's top at 0.01 and
    /// stays visible.
    /// </summary>
    private static Mesh FanStandIn() => Meshes.Combine("扇",
        B(new Vector3(0f, 0f, 0.2f), new Vector3(0.42f, 0.02f, 0.28f), Inner),
        B(new Vector3(0f, 0.012f, 0.2f), new Vector3(0.44f, 0.01f, 0.04f), Sash),
        B(new Vector3(0f, 0f, 0.02f), new Vector3(0.04f, 0.03f, 0.12f), Wood));

    /// <summary>
    /// The quarter turn about X carries +Y onto +Z, lining the canopy up with the shaft.
    /// </summary>
    private static Mesh UmbrellaStandIn() => Meshes.Combine("伞",
        B(new Vector3(0f, 0f, 0.4f), new Vector3(0.03f, 0.03f, 0.9f), Wood),
        P(Meshes.Cone(0.45f, 0.3f, 10), new Vector3(0f, 0f, 0.85f), Vector3.One, Sash, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)));

    /// <summary>
    /// The body starts at the hand and reaches 0.6 forward, the magazine hangs below it, and the
    /// stock goes back to -0.15.
    /// </summary>
    private static Mesh GunStandIn() => Meshes.Combine("AK",
        B(new Vector3(0f, 0.03f, 0.3f), new Vector3(0.06f, 0.08f, 0.6f), Boot),
        B(new Vector3(0f, -0.06f, 0.25f), new Vector3(0.05f, 0.14f, 0.06f), Boot),
        B(new Vector3(0f, 0.0f, -0.05f), new Vector3(0.06f, 0.1f, 0.2f), Wood));

    private static MeshPart B(Vector3 position, Vector3 size, Vector4 color, Quaternion? rotation = null) => MeshPart.At(Box, position, size, color, rotation);

    /// <summary>
    /// For meshes other than the box; here the vector is a scale factor on the mesh's own size, so
    /// Vector3.One keeps it as made.
    /// </summary>
    private static MeshPart P(Mesh mesh, Vector3 position, Vector3 scale, Vector4 color, Quaternion? rotation = null) => MeshPart.At(mesh, position, scale, color, rotation);
}
