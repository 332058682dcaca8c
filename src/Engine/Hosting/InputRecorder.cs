/*
 * Turns live input into a script that can be played back. Observe compares the current InputState
 * with the state remembered from its previous call and keeps a Frame only when something changed.
 * ToJson turns the kept frames into script text, forcing numbers into the ranges a script may
 * hold, and Save checks that text with ScriptedInput.Parse before putting it on disk. The
 * remembered state carries over between calls, so one recorder serves one run, and its frames must
 * be observed in order with none left out.
 */
using System.Numerics;
using System.Text.Json;
using Inkstone.Inputs;

namespace Inkstone.Hosting;

/// <summary>
/// Writes down the input every frame received (after the source and any autopilot), as the changes
/// of each frame in the <see cref="ScriptedInput"/> format, so that playing the file back with the
/// same seed and frame time gives the same run.
/// </summary>
public sealed class InputRecorder : IInputTap
{
    /// <summary>
    /// This and the button, pad and axis arrays hold what the last Observe saw. They start released
    /// and at zero, so a key already down on the first observed frame is recorded as a press.
    /// </summary>
    private readonly bool[] _held = new bool[InputState.KeyCount];
    private readonly bool[] _buttons = new bool[InputState.MouseButtonCount];
    /// <summary>
    /// Grows for the whole run and becomes text only in ToJson.
    /// </summary>
    private readonly List<Frame> _frames = new();
    /// <summary>
    /// The lists from here to _touches, and the two pad lists, are scratch space: each Observe
    /// clears and refills them.
    /// </summary>
    private readonly List<Key> _down = new();
    private readonly List<Key> _up = new();
    private readonly List<int> _buttonsDown = new();
    private readonly List<int> _buttonsUp = new();
    private readonly List<Touch> _touches = new();
    private readonly bool[] _pad = new bool[InputState.GamepadButtonCount];
    private readonly float[] _axes = new float[InputState.GamepadAxisCount];
    private readonly List<GamepadButton> _padDown = new();
    private readonly List<GamepadButton> _padUp = new();
    /// <summary>
    /// Starts at (0, 0), so a first frame with the pointer anywhere else counts as a mouse move.
    /// </summary>
    private Vector2 _mouse;

    /// <summary>Frames that had any change.</summary>
    public int EventCount => _frames.Count;

    /// <summary>
    /// Finds changes by comparison, so a held key costs two events, not one a frame: pressed on
    /// frame 10 and released on frame 13, it gives a "down" at 10, nothing at 11 and 12, and an
    /// "up" at 13.
    /// </summary>
    public void Observe(InputState state, int frame)
    {
        _down.Clear();
        _up.Clear();
        _buttonsDown.Clear();
        _buttonsUp.Clear();
        _touches.Clear();
        _padDown.Clear();
        _padUp.Clear();
        for (var b = 0; b < InputState.GamepadButtonCount; b++)
        {
            var held = state.GetGamepadButton((GamepadButton)b);
            if (held == _pad[b])
                continue;
            _pad[b] = held;
            (held ? _padDown : _padUp).Add((GamepadButton)b);
        }
        var axesMoved = false;
        for (var a = 0; a < InputState.GamepadAxisCount; a++)
        {
            var v = state.GetGamepadAxis((GamepadAxis)a);
            // The comparison is exact, so the slightest stick drift counts. One changed axis
            // causes the full set of axes to be stored.
            axesMoved |= v != _axes[a];
            _axes[a] = v;
        }
        for (var i = 0; i < InputState.KeyCount; i++)
        {
            var held = state.GetKey((Key)i);
            if (held == _held[i])
                continue;
            _held[i] = held;
            (held ? _down : _up).Add((Key)i);
        }
        for (var b = 0; b < InputState.MouseButtonCount; b++)
        {
            var held = state.GetMouseButton(b);
            if (held == _buttons[b])
                continue;
            _buttons[b] = held;
            (held ? _buttonsDown : _buttonsUp).Add(b);
        }
        var mouseMoved = state.MousePosition != _mouse;
        _mouse = state.MousePosition;
        // Touches are taken whole rather than as differences, so a frame with any touch becomes an
        // event even if the finger rests still.
        for (var t = 0; t < state.TouchCount; t++)
            _touches.Add(state.GetTouch(t));
        if (_down.Count + _up.Count + _buttonsDown.Count + _buttonsUp.Count + _touches.Count + _padDown.Count + _padUp.Count == 0 && !mouseMoved && !axesMoved)
            return;
        // The spreads copy the scratch lists and the axis array; storing them directly would let
        // the next Observe overwrite frames already recorded.
        _frames.Add(new Frame(frame, [.. _down], [.. _up], mouseMoved ? _mouse : null, [.. _buttonsDown], [.. _buttonsUp], [.. _touches],
            [.. _padDown], [.. _padUp], axesMoved ? [.. _axes] : null));
    }

    /// <summary>The recording as script JSON.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        // This inner scope must close before the buffer is read, because disposing the writer
        // flushes the closing brackets into it.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteStartArray("events");
            foreach (var f in _frames)
            {
                w.WriteStartObject();
                w.WriteNumber("frame", f.Number);
                Names(w, "down", f.Down);
                Names(w, "up", f.Up);
                if (f.Mouse is { } m)
                {
                    w.WriteStartArray("mouse");
                    w.WriteNumberValue(Position(m.X));
                    w.WriteNumberValue(Position(m.Y));
                    w.WriteEndArray();
                }
                Buttons(w, "mouseDown", f.ButtonsDown);
                Buttons(w, "mouseUp", f.ButtonsUp);
                Names(w, "padDown", f.PadDown);
                Names(w, "padUp", f.PadUp);
                // Null means no axis changed, so the property is left out; a reading of 1.02 is
                // written as 1.
                if (f.Axes is { } axes)
                {
                    w.WriteStartArray("axes");
                    foreach (var v in axes)
                        w.WriteNumberValue(float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f));
                    w.WriteEndArray();
                }
                if (f.Touches.Length > 0)
                {
                    w.WriteStartArray("touches");
                    foreach (var t in f.Touches)
                    {
                        w.WriteStartObject();
                        w.WriteNumber("id", t.FingerId);
                        w.WriteString("phase", t.Phase.ToString());
                        w.WriteNumber("x", Position(t.Position.X));
                        w.WriteNumber("y", Position(t.Position.Y));
                        w.WriteNumber("dx", Movement(t.DeltaPosition.X));
                        w.WriteNumber("dy", Movement(t.DeltaPosition.Y));
                        w.WriteEndObject();
                    }
                    w.WriteEndArray();
                }
                w.WriteEndObject();
                // One event a line keeps long recordings readable and diffable.
                w.Flush();
                // Goes into the stream behind the writer's back, which works only because the
                // flush has already pushed the event out. The writer puts its comma before the
                // next event, so the newline is mere whitespace between JSON tokens.
                buffer.WriteByte((byte)'\n');
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Writes the recording, making its folder if it is missing. A failure is reported, never
    /// thrown; a recording the script reader would refuse is not written at all.
    /// </summary>
    public bool Save(string path, out string? error)
    {
        error = null;
        try
        {
            var json = ToJson();
            // Measured in UTF-8 bytes, as the limit is, not in characters; a recording of exactly
            // the limit passes.
            var size = System.Text.Encoding.UTF8.GetByteCount(json);
            if (size > ScriptedInput.MaxFileBytes)
            {
                error = $"the recording is {size} bytes, more than a script may hold ({ScriptedInput.MaxFileBytes} bytes)";
                return false;
            }
            try
            {
                // A trial reading whose result is dropped: only whether it throws matters.
                ScriptedInput.Parse(json);
            }
            catch (Exception ex) when (ex is FormatException or JsonException)
            {
                error = $"the recording could not be played back ({ex.Message})";
                return false;
            }
            var full = Path.GetFullPath(path);
            // Caught below like any other IOException, so the caller gets this text as the error.
            // It also stops an existing root path, which has no parent folder, before the next
            // step needs one.
            if (Directory.Exists(full))
                throw new IOException("it is a folder");
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // The text goes to a neighbouring file first and is then moved into place, so a write
            // that breaks off leaves an earlier recording at this path untouched.
            var tmp = full + ".tmp";
            File.WriteAllText(tmp, json);
            File.Move(tmp, full, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = ex.Message;
            return false;
        }
    }

    // Live input has no bounds; a script has, so what is written stays what can be read back
    // (a position beyond the range is far off any screen either way).
    private static float Position(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, -ScriptedInput.MaxPosition, ScriptedInput.MaxPosition);

    /// <summary>
    /// Clamping alone would let NaN through, and the JSON writer refuses it, hence the separate
    /// test; infinities end up at the limit.
    /// </summary>
    private static float Movement(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, -ScriptedInput.MaxMovement, ScriptedInput.MaxMovement);

    // Keys and gamepad buttons go by their names, as scripts write them.
    private static void Names<T>(Utf8JsonWriter w, string name, T[] values)
        where T : struct, Enum
    {
        if (values.Length == 0)
            return;
        w.WriteStartArray(name);
        foreach (var v in values)
            w.WriteStringValue(v.ToString());
        w.WriteEndArray();
    }

    /// <summary>
    /// Mouse buttons are written as index numbers; like Names, an empty list writes no property at
    /// all.
    /// </summary>
    private static void Buttons(Utf8JsonWriter w, string name, int[] buttons)
    {
        if (buttons.Length == 0)
            return;
        w.WriteStartArray(name);
        foreach (var b in buttons)
            w.WriteNumberValue(b);
        w.WriteEndArray();
    }

    /// <summary>
    /// The changes of one frame. A null Mouse or Axes means unchanged, which keeps it apart from a
    /// real move to zero.
    /// </summary>
    private sealed record Frame(int Number, Key[] Down, Key[] Up, Vector2? Mouse, int[] ButtonsDown, int[] ButtonsUp, Touch[] Touches,
        GamepadButton[] PadDown, GamepadButton[] PadUp, float[]? Axes);
}
