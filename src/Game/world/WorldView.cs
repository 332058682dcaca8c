/*
 * Sets up the world's look in the runtime and returns a new main camera for it. Fog and light live
 * in the runtime's RenderSystem, so a call to Build overwrites what another scene set there, and
 * it also adds one more camera object. BestiaryScene calls it for the light and fog, then moves
 * the returned camera closer.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Rendering;

namespace Jianghu.Game.world;

/// <summary>The camera behind and above the runner, looking down the road, and the dusk light.</summary>
internal static class WorldView
{
    public static readonly Vector3 CameraPosition = new(0f, 7f, -10.5f);
    public static readonly Vector3 LookAt = new(0f, 1.2f, 12f);

    public static Camera Build()
    {
        var runtime = Runtime.Require();
        // Goes first, since the fog material is loaded by its name from the runtime's resources
        // just below.
        WorldMaterials.Install(runtime);
        var render = runtime.GetSystem<RenderSystem>();
        render.Fog.Material = runtime.Resources.Load<Material>(WorldMaterials.FogName);
        render.Fog.Start = 30f;
        render.Fog.End = 150f;
        // Low warm sun from behind the right shoulder, cool sky fill.
        render.Light.Direction = new Vector3(-0.55f, -0.5f, 0.65f);
        render.Light.Color = new Vector3(0.85f, 0.62f, 0.42f);
        render.Light.AmbientSky = new Vector3(0.5f, 0.48f, 0.56f);
        render.Light.AmbientGround = new Vector3(0.32f, 0.26f, 0.24f);

        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        o.Transform.Position = CameraPosition;
        o.Transform.LookAt(LookAt);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 64f;
        camera.FarClip = 340f;
        camera.SkyTop = new Vector4(0.24f, 0.22f, 0.38f, 1f);
        camera.SkyHorizon = new Vector4(0.95f, 0.62f, 0.42f, 1f);
        return camera;
    }
}
