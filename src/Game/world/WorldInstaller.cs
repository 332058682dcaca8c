using Inkstone.Core;
using Inkstone.Particles;
using Inkstone.Rendering;

namespace Jianghu.Game.world;

/// <summary>Installs the road: its segments load by name from the start, and all of them are built once the menu is up.</summary>
public static class WorldInstaller
{
    // Segments can be loaded by name from the start (the tavern's door and other areas look them
    // up); building all of them takes tens of milliseconds the menu does not need (building the
    // scene "Game" loads what it needs at once).
    public static void Install(Runtime runtime)
    {
        // The drawing systems join before the first frame: one first asked for by a renderer made
        // inside another system's step would change the system list while the runtime walks it.
        runtime.GetSystem<RenderSystem>();
        runtime.GetSystem<ParticleSimulation>();
        RoadLibrary.Install(runtime);
    }

    public static void Prepare(Runtime runtime) => RoadLibrary.AllTemplates();
}
