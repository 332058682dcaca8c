using System.Numerics;
using Inkstone.Content;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Pooling;
using Jianghu.Game.framework;

namespace Jianghu.Game.combat;

/// <summary>Base of the magic-art effect objects the player creates when casting.</summary>
public partial class C_奇术 : Component
{
    public Enum_奇术 _Enum_奇术;

    /// <summary>
    /// Makes the effect registered as <paramref name="templateName"/> under <paramref name="parent"/>
    /// (from its pool); a name that resolves to no effect logs one error and makes nothing.
    /// </summary>
    public static C_奇术? F_生成(string templateName, Transform? parent) =>
        F_模板(templateName) is { } template ? Pools.Get(template).Rent(parent).GetComponent<C_奇术>() : null;

    /// <summary>The effect template registered as <paramref name="templateName"/>; a name that resolves to no effect logs one error.</summary>
    public static SceneObject? F_模板(string templateName)
    {
        var template = string.IsNullOrEmpty(templateName) ? null : Resources.Load<C_奇术>(templateName);
        if (template is null)
            Log.Error($"Combat: the magic art \"{templateName}\" names no effect; nothing is cast.");
        return template?.SceneObject;
    }

    /// <summary>Removes the effect: back to its pool when it came from one.</summary>
    protected void F_移除() => Pools.Return(SceneObject);

    protected static void F_设透明(Inkstone.Rendering.Renderer? r, float alpha)
    {
        if (r is null)
            return;
        var c = r.Material.Color;
        r.Material.Color = new Vector4(c.X, c.Y, c.Z, alpha);
    }
}
