using Jianghu.Engine.Core;

namespace Jianghu.Game;

/// <summary>
/// One subsystem of the game as it plugs into a runtime: what it registers at once, and what it
/// builds only once the menu is on screen (templates, controllers: tens of milliseconds the first
/// screen does not need). A scene part that needs the latter builds it first if no menu came.
/// </summary>
public sealed class Subsystem
{
    private readonly Action<Runtime>? _install;
    private readonly Action<Runtime>? _prepare;

    public Subsystem(string name, Action<Runtime>? install, Action<Runtime>? prepare = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _install = install;
        _prepare = prepare;
    }

    public string Name { get; }

    /// <summary>True when it has work that waits for the menu.</summary>
    public bool Prepares => _prepare is not null;

    /// <summary>Registers its services and names; quick, nothing built that can wait.</summary>
    public void Install(Runtime runtime) => _install?.Invoke(runtime);

    /// <summary>Builds now what otherwise waits for the menu's first frame; a second call finds it built.</summary>
    public void Prepare(Runtime runtime) => _prepare?.Invoke(runtime);

    public override string ToString() => Name;
}
