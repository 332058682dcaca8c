/*
 * Picks the world shader once and keeps what drawing needs to feed it. EnsureReady runs before
 * other GPU work, tries GLSL 330, then 100, and falls back to the default material's shader. Its
 * outcome lives in shared fields: _custom gates the uniform writes elsewhere, and
 * _derivativeNormals decides whether meshes carry normals. The small setters write to that chosen
 * shader, and ToColor converts float colours for raylib's clears.
 */
using System.Numerics;
using Inkstone.Diagnostics;
using Raylib_cs;

namespace Inkstone.Rendering;

internal sealed unsafe partial class RaylibBackend
{
    public void EnsureReady()
    {
        if (_ready)
            return;
        _ready = true;
        _material = Raylib.LoadMaterialDefault();
        // GLSL=100 (or "default"), after the application's prefix, starts further down the chain, to check the fallbacks on a good GPU.
        var from = _glsl;
        foreach (var (version, vs, fs) in new[] { ("330", ShaderSources.Vertex330, ShaderSources.Fragment330), ("100", ShaderSources.Vertex100, ShaderSources.Fragment100) })
        {
            // "100" skips only the 330 entry; "default" skips both, leaving _custom false. Null or
            // another value starts at 330.
            if ((from == "100" && version == "330") || from == "default")
                continue;
            var sh = Raylib.LoadShaderFromMemory(vs, fs);
            // On failure raylib can hand back its built-in shader's id, so a nonzero id alone does
            // not prove that ours compiled.
            if (sh.Id != 0 && sh.Id != Rlgl.GetShaderIdDefault() && Raylib.IsShaderValid(sh))
            {
                _shader = sh;
                _custom = true;
                ShaderVersion = version;
                // Only the 330 shader works without vertex normals; NeedsNormals, Upload and
                // UploadStatic follow this flag.
                _derivativeNormals = version == "330";
                break;
            }
            Log.Warning($"The GLSL {version} world shader did not compile; trying the next version.");
        }
        if (!_custom)
        {
            Log.Warning("No world shader compiled: drawing without bending, fog or lighting.");
            _shader = _material.Shader;
            ShaderVersion = "default";
        }
        _material.Shader = _shader;
        // Locations belong to one linked shader, so they are read after the choice is final. A
        // missing name gives -1, which raylib skips when setting.
        _locCamPos = Raylib.GetShaderLocation(_shader, "camPos");
        _locBend = Raylib.GetShaderLocation(_shader, "bend");
        _locBendScale = Raylib.GetShaderLocation(_shader, "bendScale");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locAmbientSky = Raylib.GetShaderLocation(_shader, "ambientSky");
        _locAmbientGround = Raylib.GetShaderLocation(_shader, "ambientGround");
        _locLit = Raylib.GetShaderLocation(_shader, "lit");
        _locDisc = Raylib.GetShaderLocation(_shader, "disc");
        _locAdditive = Raylib.GetShaderLocation(_shader, "additive");
        _locTint = Raylib.GetShaderLocation(_shader, "tint");
    }

    // The pointer overload: the generic one allocates for vector types.
    private void SetUniform<T>(int loc, T value, ShaderUniformDataType type)
        where T : unmanaged => Raylib.SetShaderValue(_shader, loc, &value, type);

    private void SetFloat(int loc, float v) => SetUniform(loc, v, ShaderUniformDataType.Float);

    private void SetVec3(int loc, Vector3 v) => SetUniform(loc, v, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Clamps, then rounds to nearest by adding a half: 0.5 gives 127.5 + 0.5 = 128, and 1 gives
    /// 255.5, cut to 255.
    /// </summary>
    private static Color ToColor(Vector4 c) => new(
        (byte)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.W, 0f, 1f) * 255f + 0.5f));
}
