using System.Numerics;

namespace Inkstone.Rendering;

/// <summary>
/// A shader with float and colour properties addressed by ids made from names ("_X", "_Y",
/// "_Color"). One material is shared by every renderer that uses it, so one write reaches them
/// all. A material made from another (see <see cref="Material(Material)"/>) is a variant: what it
/// sets itself wins, everything else is read live from its parent, so world-wide writes (the
/// bending) keep reaching a renderer's own recoloured copy.
/// </summary>
public sealed class Material
{
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> Names = new();

    private int[] _floatIds = new int[4];
    private float[] _floats = new float[4];
    private int _floatCount;
    private int[] _colorIds = new int[2];
    private Vector4[] _colors = new Vector4[2];
    private int _colorCount;
    private Shader? _shader;
    private RenderMode? _mode;

    public Material(Shader? shader = null)
    {
        _shader = shader ?? Shader.Lit;
        _mode = RenderMode.Opaque;
        Name = "Material";
    }

    /// <summary>A variant of <paramref name="parent"/>: it starts with no values of its own.</summary>
    public Material(Material parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Parent = parent;
        Name = parent.Name + " (Instance)";
    }

    /// <summary>The id of the "_Color" property, the main colour.</summary>
    public static int ColorId { get; } = PropertyToId("_Color");

    /// <summary>The id of "_X", the sideways bend of the world shaders.</summary>
    public static int BendXId { get; } = PropertyToId("_X");

    /// <summary>The id of "_Y", the vertical bend of the world shaders.</summary>
    public static int BendYId { get; } = PropertyToId("_Y");

    public string Name { get; set; }

    /// <summary>The material this variant reads unset values from; null for an original.</summary>
    public Material? Parent { get; }

    public Shader Shader
    {
        get => _shader ?? Parent!.Shader;
        set => _shader = value ?? throw new ArgumentNullException(nameof(value));
    }

    public RenderMode RenderMode
    {
        get => _mode ?? Parent!.RenderMode;
        set => _mode = value;
    }

    /// <summary>The main colour ("_Color"); white when never set.</summary>
    public Vector4 Color
    {
        get => GetColor(ColorId);
        set => SetColor(ColorId, value);
    }

    /// <summary>The alpha of the main colour (fades).</summary>
    public float Alpha
    {
        get => Color.W;
        set
        {
            var c = Color;
            c.W = value;
            Color = c;
        }
    }

    /// <summary>The same number for the same name, for the life of the process.</summary>
    public static int PropertyToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Ids)
        {
            if (Ids.TryGetValue(name, out var id))
                return id;
            id = Names.Count;
            Names.Add(name);
            Ids[name] = id;
            return id;
        }
    }

    public static string PropertyName(int id)
    {
        lock (Ids)
            return (uint)id < (uint)Names.Count ? Names[id] : $"#{id}";
    }

    public float GetFloat(string name) => GetFloat(PropertyToId(name));

    /// <summary>The float set here, else the parent's, else 0.</summary>
    public float GetFloat(int id)
    {
        for (var m = this; m is not null; m = m.Parent)
        {
            var i = Array.IndexOf(m._floatIds, id, 0, m._floatCount);
            if (i >= 0)
                return m._floats[i];
        }
        return 0f;
    }

    public void SetFloat(string name, float value) => SetFloat(PropertyToId(name), value);

    public void SetFloat(int id, float value)
    {
        var i = SlotFor(ref _floatIds, ref _floats, ref _floatCount, id);
        _floats[i] = float.IsFinite(value) ? value : 0f;
    }

    public bool HasFloat(int id)
    {
        for (var m = this; m is not null; m = m.Parent)
        {
            if (Array.IndexOf(m._floatIds, id, 0, m._floatCount) >= 0)
                return true;
        }
        return false;
    }

    public Vector4 GetColor(string name) => GetColor(PropertyToId(name));

    /// <summary>The colour set here, else the parent's, else opaque white.</summary>
    public Vector4 GetColor(int id)
    {
        for (var m = this; m is not null; m = m.Parent)
        {
            var i = Array.IndexOf(m._colorIds, id, 0, m._colorCount);
            if (i >= 0)
                return m._colors[i];
        }
        return Vector4.One;
    }

    public void SetColor(string name, Vector4 value) => SetColor(PropertyToId(name), value);

    /// <summary>Sets a colour (red, green, blue, alpha, 0..1); non-finite parts become 0.</summary>
    public void SetColor(int id, Vector4 value)
    {
        var i = SlotFor(ref _colorIds, ref _colors, ref _colorCount, id);
        _colors[i] = new Vector4(Finite(value.X), Finite(value.Y), Finite(value.Z), Finite(value.W));
    }

    public bool HasColor(int id)
    {
        for (var m = this; m is not null; m = m.Parent)
        {
            if (Array.IndexOf(m._colorIds, id, 0, m._colorCount) >= 0)
                return true;
        }
        return false;
    }

    /// <summary>Forgets this variant's own value so the parent's shows again.</summary>
    public void ClearOverride(int id)
    {
        var i = Array.IndexOf(_floatIds, id, 0, _floatCount);
        if (i >= 0)
        {
            _floatCount--;
            _floatIds[i] = _floatIds[_floatCount];
            _floats[i] = _floats[_floatCount];
        }
        i = Array.IndexOf(_colorIds, id, 0, _colorCount);
        if (i >= 0)
        {
            _colorCount--;
            _colorIds[i] = _colorIds[_colorCount];
            _colors[i] = _colors[_colorCount];
        }
    }

    public override string ToString() => $"Material({Name})";

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    // The index of a property set on this material, added (and the arrays grown) when new.
    private static int SlotFor<T>(ref int[] ids, ref T[] values, ref int count, int id)
    {
        var i = Array.IndexOf(ids, id, 0, count);
        if (i >= 0)
            return i;
        if (count == ids.Length)
        {
            Array.Resize(ref ids, Math.Max(4, count * 2));
            Array.Resize(ref values, Math.Max(4, count * 2));
        }
        ids[count] = id;
        return count++;
    }
}
