namespace Inkstone.Rendering;

/// <summary>Figures of the last drawn frame.</summary>
public sealed class RenderStats
{
    public int Cameras { get; internal set; }

    /// <summary>Renderers drawn (after culling), summed over the cameras.</summary>
    public int VisibleRenderers { get; internal set; }

    public int CulledRenderers { get; internal set; }

    public int DrawCalls { get; internal set; }

    public int Triangles { get; internal set; }

    /// <summary>
    /// Main-thread time of the engine's own drawing work in the frame (culling, sorting, writing
    /// vertices), without the graphics calls: what a machine with a real GPU would feel.
    /// </summary>
    public double CpuDrawMilliseconds { get; internal set; }

    internal void Reset()
    {
        Cameras = 0;
        VisibleRenderers = 0;
        CulledRenderers = 0;
        DrawCalls = 0;
        Triangles = 0;
        CpuDrawMilliseconds = 0;
    }
}
