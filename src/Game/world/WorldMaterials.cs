/*
 * Holds the materials a run bends and fogs, and pushes each new bend or fog value into them.
 * Registered, a system of the runtime, makes the world's materials and registers them by name;
 * Resolve makes sure it exists, then loads the names in the tuning record into a new instance.
 * SetBend and SetFog afterwards change those shared materials directly, so what is drawn with them
 * follows.
 */
using System.Numerics;
using Inkstone.Content;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Rendering;
using Jianghu.Game.data;

namespace Jianghu.Game.world;

/// <summary>
/// The shared bending materials and the fog material of a run. The world's own materials are
/// registered under the names the map tuning lists; a run drives whatever those names resolve to.
/// </summary>
internal sealed class WorldMaterials
{
    public const string Road = "M_扭曲_道路";
    public const string Building = "M_扭曲_建筑";
    public const string Background = "M_扭曲_背景";
    public const string FogName = "M_圆形迷雾";
    public const string Far = "M_远景";

    /// <summary>
    /// Has nothing to drive: bending only records the numbers, and the fog colour lives in the
    /// fallback.
    /// </summary>
    public static readonly WorldMaterials None = new([], null);

    private readonly Material[] _bend;
    private readonly Material? _fog;
    /// <summary>
    /// Used only while there is no fog material; otherwise the material itself holds the colour.
    /// </summary>
    private Vector4 _fogFallback = new(0.6f, 0.6f, 0.6f, 1f);

    private WorldMaterials(Material[] bend, Material? fog)
    {
        _bend = bend;
        _fog = fog;
    }

    public float BendX { get; private set; }

    public float BendY { get; private set; }

    public Vector4 Fog => _fog?.Color ?? _fogFallback;

    public IReadOnlyList<Material> BendMaterials => _bend;

    public Material? FogMaterial => _fog;

    public static int PropertyId(string name) => Material.PropertyToId(name);

    /// <summary>Makes the world's materials once per runtime and registers them by name.</summary>
    public static void Install(Runtime runtime) => runtime.GetSystem<Registered>();

    public static Material Shared(WorldLook look)
    {
        // Asking for the system creates it if needed, so this works before Install was called.
        var set = Runtime.Require().GetSystem<Registered>();
        return look switch
        {
            WorldLook.Building => set.Building,
            WorldLook.Background => set.Background,
            WorldLook.Far => set.Far,
            _ => set.Road,
        };
    }

    public static WorldMaterials Resolve(SOData_MapManager record)
    {
        var runtime = Runtime.Require();
        // Must come before the loads below, or the world's own names would not be registered yet.
        Install(runtime);
        var bend = new List<Material>(record._List_扭曲材质.Count);
        // A name that loads nothing is skipped, so BendMaterials can be shorter than the record's
        // list.
        foreach (var name in record._List_扭曲材质)
        {
            var m = runtime.Resources.Load<Material>(name);
            if (m is not null)
                bend.Add(m);
        }
        // An empty name and a failed load end alike: no material, a warning, and SetFog writing to
        // the fallback.
        var fog = string.IsNullOrEmpty(record._圆形迷雾) ? null : runtime.Resources.Load<Material>(record._圆形迷雾);
        if (fog is null)
            Log.Warning("World: no fog material; the fog keeps its own colour.");
        return new WorldMaterials(bend.ToArray(), fog);
    }

    /// <summary>
    /// The caller passes property ids, as from PropertyId, so the names are not looked up on each
    /// call.
    /// </summary>
    public void SetBend(int xId, float x, int yId, float y)
    {
        BendX = x;
        BendY = y;
        for (var i = 0; i < _bend.Length; i++)
        {
            _bend[i].SetFloat(xId, x);
            _bend[i].SetFloat(yId, y);
        }
    }

    public Vector4 GetFog(int colorId) => _fog?.GetColor(colorId) ?? _fogFallback;

    public void SetFog(int colorId, Vector4 c)
    {
        if (_fog is null)
            _fogFallback = c;
        else
            _fog.SetColor(colorId, c);
    }

    // The runtime's own copies: tests in parallel each bend and fog their own.
    private sealed class Registered : EngineSystem
    {
        /// <summary>
        /// The initializers run on construction, so the materials exist by the time OnAttached
        /// registers them.
        /// </summary>
        public Material Road { get; } = Make(WorldMaterials.Road);

        public Material Building { get; } = Make(WorldMaterials.Building);

        public Material Background { get; } = Make(WorldMaterials.Background);

        public Material Far { get; } = Make(WorldMaterials.Far);

        protected override void OnAttached()
        {
            // Unlike the others, the fog is kept in no property: it is reached by its registered
            // name.
            var fog = new Material(Shader.Unlit) { Name = FogName, Color = new Vector4(0.62f, 0.6f, 0.58f, 1f) };
            Runtime.Resources.Register(WorldMaterials.Road, Road);
            Runtime.Resources.Register(WorldMaterials.Building, Building);
            Runtime.Resources.Register(WorldMaterials.Background, Background);
            Runtime.Resources.Register(WorldMaterials.Far, Far);
            Runtime.Resources.Register(FogName, fog);
        }

        /// <summary>
        /// White leaves the tint neutral.
        /// </summary>
        private static Material Make(string name) => new(Shader.Lit) { Name = name, Color = Vector4.One };
    }
}
