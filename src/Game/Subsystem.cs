using Inkstone.Core;

namespace Jianghu.Game;

/// <summary>
/// One subsystem of the game as it plugs into a runtime: what it registers at once, and what it
/// builds only once the menu is on screen (templates, controllers: tens of milliseconds the first
/// screen does not need), or after a given frame when no menu has come. A scene part that needs
/// the latter builds it first if no menu came.
/// </summary>
public sealed class Subsystem
{
    private readonly Action<Runtime>? _install;
    private readonly Action<Runtime>? _prepare;

    public Subsystem(string name, Action<Runtime>? install, Action<Runtime>? prepare = null, int latestFrame = int.MaxValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _install = install;
        _prepare = prepare;
        LatestFrame = latestFrame;
    }

    public string Name { get; }

    /// <summary>The frame after which <see cref="Prepare"/> runs even if no menu has been shown; int.MaxValue: only after the menu.</summary>
    public int LatestFrame { get; }

    /// <summary>True when it has work that waits for the menu.</summary>
    public bool Prepares => _prepare is not null;

    /// <summary>Registers its services and names; quick, nothing built that can wait.</summary>
    public void Install(Runtime runtime) => _install?.Invoke(runtime);

    /// <summary>Builds now what otherwise waits for the menu's first frame; a second call finds it built.</summary>
    public void Prepare(Runtime runtime) => _prepare?.Invoke(runtime);

    public override string ToString() => Name;
}
