namespace Inkstone.Core;

public sealed partial class Runtime
{
    private IHostWindow? _window;

    /// <summary>The host's window; headless a stand-in that only keeps the fullscreen state.</summary>
    public IHostWindow Window
    {
        get => _window ??= new VirtualWindow();
        set => _window = value ?? throw new ArgumentNullException(nameof(value));
    }

    private sealed class VirtualWindow : IHostWindow
    {
        public bool Fullscreen { get; set; }
    }
}
