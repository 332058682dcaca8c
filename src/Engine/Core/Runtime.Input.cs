using Inkstone.Inputs;

namespace Inkstone.Core;

// Sampling the frame's input: the source, then the filters, then the tap.
public sealed partial class Runtime
{
    private readonly List<IInputFilter> _inputFilters = new();

    /// <summary>Sees every frame's final input (a recorder); set by the host.</summary>
    public IInputTap? InputTap { get; set; }

    public void AddInputFilter(IInputFilter filter)
    {
        if (!_inputFilters.Contains(filter))
            _inputFilters.Add(filter);
    }

    public void RemoveInputFilter(IInputFilter filter) => _inputFilters.Remove(filter);

    private void SampleInput()
    {
        var frame = Clock.FrameCount;
        if (InputSource is not null)
        {
            InputSource.Poll(Input, frame);
        }
        else if (_inputFilters.Count > 0)
        {
            // With no device or script the filters write on a clean frame, as a source would.
            Input.BeginFrame();
            Input.ReleaseAll();
        }
        for (var i = 0; i < _inputFilters.Count; i++)
            _inputFilters[i].Filter(Input, frame);
        InputTap?.Observe(Input, frame);
    }
}
