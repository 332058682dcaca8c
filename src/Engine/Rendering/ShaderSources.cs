/*
 * Builds the vertex and fragment sources of one shader pair for two GLSL versions by joining
 * shared text at compile time. Each public constant puts a version line and that version's input
 * and output declarations before the common uniforms and body. The vertex stage bends positions
 * and passes the bent point, normal and distance on; each fragment `main` only picks a normal and
 * hands it to `shade`. The `fragX` names and types must therefore agree between both stages and
 * both versions.
 */
namespace Inkstone.Rendering;

/// <summary>
/// GLSL of the world shader: bending ahead of the camera, distance fog, flat lighting and the
/// particle disc, in a 330 version and a 100 fallback (vertex normals instead of derivatives).
/// Attribute names are the ones the backend binds to fixed locations.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// Only world Z counts as ahead, so points level with or behind the camera stay put. With
    /// `bend.y` -1 and `bendScale` 0.001, a point 100 ahead drops by 10. Fog distance is measured
    /// after the bend.
    /// </summary>
    private const string VertexBody = """
        void main()
        {
            // Batched vertices are in world space already (identity); merged static meshes in their root's.
            vec3 p = (matModel * vec4(vertexPosition, 1.0)).xyz;
            // The world curves with the square of the distance ahead of the camera.
            float ahead = max(p.z - camPos.z, 0.0);
            p.xy += bend * (ahead * ahead * bendScale);
            fragWorld = p;
            fragNormal = mat3(matModel) * vertexNormal;
            fragUv = vertexTexCoord;
            fragColor = vertexColor * tint;
            fragDist = length(p - camPos);
            gl_Position = matProjection * matView * vec4(p, 1.0);
        }
        """;

    /// <summary>
    /// Needs a unit normal in world space: `n.y` of 1 takes the sky ambient, -1 the ground, 0 an
    /// even mix. At texture coordinates (0.75, 0.5) `r` is 0.25 and alpha is scaled by 0.9375; quad
    /// corners reach 2 and are discarded. Fog from 20 to 120 gives half strength at distance 70,
    /// times `fogColor.a`; the 0.001 floor prevents division by zero when both ends are equal.
    /// </summary>
    private const string FragmentBody = """
        vec4 shade(vec3 n)
        {
            vec4 c = fragColor;
            if (disc > 0.5)
            {
                vec2 q = fragUv * 2.0 - 1.0;
                float r = dot(q, q);
                if (r > 1.0) discard;
                c.a *= 1.0 - r * r;
            }
            if (lit > 0.5)
            {
                float diffuse = max(dot(n, -lightDir), 0.0);
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                c.rgb *= ambient + lightColor * diffuse;
            }
            float f = clamp((fragDist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogColor.a;
            // Additive light fades out in fog instead of turning fog-coloured.
            c.rgb = additive > 0.5 ? c.rgb * (1.0 - f) : mix(c.rgb, fogColor.rgb, f);
            return c;
        }
        """;

    private const string Uniforms = """
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec4 tint;
        uniform vec3 camPos;
        uniform vec2 bend;
        uniform float bendScale;
        """;

    private const string FragmentUniforms = """
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform float lit;
        uniform float disc;
        uniform float additive;
        """;

    public const string Vertex330 = "#version 330\n" + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec4 fragColor;
        out float fragDist;
        """ + "\n" + Uniforms + "\n" + VertexBody;

    /// <summary>
    /// Derivatives make the normal follow the bent surface and need no vertex normals, so faces
    /// sharing vertices still look flat.
    /// </summary>
    public const string Fragment330 = "#version 330\n" + """
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec4 fragColor;
        in float fragDist;
        out vec4 finalColor;
        """ + "\n" + FragmentUniforms + "\n" + FragmentBody + "\n" + """
        void main()
        {
            // Flat shading: the face normal from the screen-space slope of the (bent) surface.
            vec3 n = -normalize(cross(dFdx(fragWorld), dFdy(fragWorld)));
            finalColor = shade(n);
        }
        """;

    public const string Vertex100 = "#version 100\n" + """
        attribute vec3 vertexPosition;
        attribute vec3 vertexNormal;
        attribute vec2 vertexTexCoord;
        attribute vec4 vertexColor;
        varying vec3 fragWorld;
        varying vec3 fragNormal;
        varying vec2 fragUv;
        varying vec4 fragColor;
        varying float fragDist;
        """ + "\n" + Uniforms + "\n" + VertexBody;

    /// <summary>
    /// GLSL ES fragment shaders have no default float precision, so it is set before the first
    /// float declaration. Interpolation shortens normals, hence the `normalize`; they ignore the
    /// bend.
    /// </summary>
    public const string Fragment100 = "#version 100\nprecision mediump float;\n" + """
        varying vec3 fragWorld;
        varying vec3 fragNormal;
        varying vec2 fragUv;
        varying vec4 fragColor;
        varying float fragDist;
        """ + "\n" + FragmentUniforms + "\n" + FragmentBody + "\n" + """
        void main()
        {
            gl_FragColor = shade(normalize(fragNormal));
        }
        """;
}
