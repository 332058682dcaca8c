using System.Numerics;
using System.Text.Json;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Inputs;
using Inkstone.UI;

namespace Inkstone.Hosting;

/// <summary>
/// Input played back by frame number, for the headless host and tests. Keys and buttons stay held
/// from their down frame to their up frame; touches are listed per frame. Positions are screen
/// pixels, origin bottom left.
///
/// JSON: {"events":[{"frame":10,"down":["Space"],"up":["A"],"press":["W"],"mouse":[270,480],
///   "mouseDown":[0],"mouseUp":[0],"touches":[{"id":0,"phase":"Began","x":270,"y":480,"dx":0,"dy":0}],
///   "swipe":{"from":[270,300],"to":[470,300],"frames":5}}]}
/// "press" holds a key for exactly one frame; "swipe" expands into a began, moved and ended touch;
/// {"frame":N,"click":"开始游戏"} presses the centre of the topmost visible, interactable button
/// named or labelled so at frame N and releases it a frame later (a warning when there is none).
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    /// <summary>
    /// Checked by ParseEvent for swipes read from JSON; a direct call of Swipe isn't limited by it.
    /// </summary>
    private const int MaxSwipeFrames = 3600;

    /// <summary>
    /// How far from the origin a scripted position may lie, in pixels: far past any screen, and
    /// small enough that the movement between two such positions is still a finite float.
    /// </summary>
    public const float MaxPosition = 1_000_000f;

    /// <summary>The largest movement of a touch in one frame: from one edge of the range to the other.</summary>
    public const float MaxMovement = 2 * MaxPosition;

    /// <summary>Far beyond any hand-written script; a bigger file is refused rather than read.</summary>
    public const long MaxFileBytes = 16L << 20;

    /// <summary>
    /// Changes by frame, kept in the order they were added, so the later of two that touch the same
    /// key or button wins. The builders' changes act on this object's fields and leave their
    /// InputState argument alone.
    /// </summary>
    private readonly SortedDictionary<int, List<Action<InputState>>> _holdChanges = new();
    private readonly Dictionary<int, List<Touch>> _touches = new();
    /// <summary>
    /// Only the text is kept, since the button's position is looked up when the frame is played.
    /// </summary>
    private readonly Dictionary<int, List<string>> _clicks = new();
    /// <summary>
    /// Keys down as of the last applied change. As a set, it takes a second "down" of a held key
    /// without effect, and one "up" releases it.
    /// </summary>
    private readonly HashSet<Key> _held = new();
    private readonly bool[] _buttons = new bool[InputState.MouseButtonCount];
    private readonly bool[] _pad = new bool[InputState.GamepadButtonCount];
    private readonly float[] _axes = new float[InputState.GamepadAxisCount];
    /// <summary>
    /// Turned on by the first pad button press or axis change that is played, and never turned off
    /// again.
    /// </summary>
    private bool _padConnected;
    private Vector2 _mouse;
    /// <summary>
    /// The frame of the latest Poll; the next one resumes just after it.
    /// </summary>
    private int _lastFrame;

    /// <summary>
    /// Highest frame that has anything scheduled, including releases. Each scheduling path raises
    /// it and none lowers it.
    /// </summary>
    public int LastScriptedFrame { get; private set; }

    /// <summary>
    /// Only schedules: the key becomes held once Poll reaches the frame, and stays so until a KeyUp
    /// is played.
    /// </summary>
    public ScriptedInput KeyDown(int frame, Key key) => At(frame, s => _held.Add(key));

    public ScriptedInput KeyUp(int frame, Key key) => At(frame, s => _held.Remove(key));

    /// <summary>
    /// Press(10, key) schedules down at 10 and up at 11, so a host polling every frame sees the key
    /// held on frame 10 alone.
    /// </summary>
    public ScriptedInput Press(int frame, Key key) => KeyDown(frame, key).KeyUp(frame + 1, key);

    public ScriptedInput MouseMove(int frame, Vector2 position) => At(frame, s => _mouse = position);

    /// <summary>
    /// The button must be an index below InputState.MouseButtonCount. Script files pass through
    /// Button, which checks that; callers from code must see to it themselves.
    /// </summary>
    public ScriptedInput MouseDown(int frame, int button) => At(frame, s => _buttons[button] = true);

    public ScriptedInput MouseUp(int frame, int button) => At(frame, s => _buttons[button] = false);

    /// <summary>Moves the mouse there, presses at <paramref name="frame"/> and releases a frame later.</summary>
    public ScriptedInput Click(int frame, Vector2 position) =>
        MouseMove(frame, position).MouseDown(frame, 0).MouseUp(frame + 1, 0);

    /// <summary>Holds a gamepad button from <paramref name="frame"/> (the pad counts as connected from then on).</summary>
    public ScriptedInput PadDown(int frame, GamepadButton button) => At(frame, s => _pad[(int)button] = _padConnected = true);

    /// <summary>
    /// Unlike PadDown this leaves the connected flag alone.
    /// </summary>
    public ScriptedInput PadUp(int frame, GamepadButton button) => At(frame, s => _pad[(int)button] = false);

    /// <summary>Holds a gamepad button for exactly one frame.</summary>
    public ScriptedInput PadPress(int frame, GamepadButton button) => PadDown(frame, button).PadUp(frame + 1, button);

    /// <summary>Puts the left stick at (<paramref name="x"/>, <paramref name="y"/>) from <paramref name="frame"/> on.</summary>
    public ScriptedInput Stick(int frame, float x, float y) => At(frame, s =>
    {
        _padConnected = true;
        _axes[(int)GamepadAxis.LeftX] = x;
        _axes[(int)GamepadAxis.LeftY] = y;
    });

    /// <summary>Puts every gamepad axis (left X, left Y, right X, right Y) where given from <paramref name="frame"/> on.</summary>
    public ScriptedInput Axes(int frame, float[] values) => At(frame, s =>
    {
        _padConnected = true;
        // A shorter array leaves the remaining axes where they were, and surplus values are
        // ignored. Parse insists on the exact count.
        for (var i = 0; i < _axes.Length && i < values.Length; i++)
            _axes[i] = values[i];
    });

    /// <summary>Clicks the button named or labelled <paramref name="text"/>, found when frame <paramref name="frame"/> begins.</summary>
    public ScriptedInput ClickButton(int frame, string text)
    {
        if (!_clicks.TryGetValue(frame, out var list))
            _clicks[frame] = list = new List<string>();
        list.Add(text);
        // One frame further than the click, because PressButton schedules the release for frame +
        // 1 only when the click is played.
        LastScriptedFrame = Math.Max(LastScriptedFrame, frame + 1);
        return this;
    }

    /// <summary>
    /// Adds to whatever the frame already has, so several fingers can share it; Poll passes them on
    /// in the order added.
    /// </summary>
    public ScriptedInput Touch(int frame, Touch touch)
    {
        if (!_touches.TryGetValue(frame, out var list))
            _touches[frame] = list = new List<Touch>();
        list.Add(touch);
        LastScriptedFrame = Math.Max(LastScriptedFrame, frame);
        return this;
    }

    /// <summary>A one-finger swipe: began at <paramref name="frame"/>, moved evenly, ended after <paramref name="frames"/> frames.</summary>
    public ScriptedInput Swipe(int frame, Vector2 from, Vector2 to, int frames = 5, int fingerId = 0)
    {
        // Zero or a negative count becomes 1, which also keeps the division below away from zero.
        frames = Math.Max(frames, 1);
        Touch(frame, new Touch(fingerId, from, Vector2.Zero, TouchPhase.Began));
        var prev = from;
        for (var i = 1; i <= frames; i++)
        {
            // From (270, 300) to (470, 300) in 5 frames starting at 10: Began at x 270 on frame
            // 10, Moved at 310, 350, 390 and 430 on 11 to 14, Ended at 470 on 15. That is six
            // records, each after the first with a delta of 40.
            var p = Vector2.Lerp(from, to, i / (float)frames);
            // The last step is the end itself and still carries its share of the movement.
            var phase = i == frames ? TouchPhase.Ended : TouchPhase.Moved;
            Touch(frame + i, new Touch(fingerId, p, p - prev, phase));
            prev = p;
        }
        return this;
    }

    public void Poll(InputState state, int frame)
    {
        state.BeginFrame();
        // Apply every change up to this frame, including frames the host skipped.
        for (var f = _lastFrame + 1; f <= frame; f++)
        {
            // Frames are looked up by key, not enumerated, because PressButton adds a release for
            // the following frame while this loop runs. If the host skipped ahead, the same Poll
            // still reaches that release.
            if (_holdChanges.TryGetValue(f, out var changes))
            {
                foreach (var c in changes)
                    c(state);
            }
            // Clicks come after the frame's other changes, so the button's position overrides a
            // "mouse" move scheduled for the same frame.
            if (_clicks.TryGetValue(f, out var labels))
            {
                foreach (var label in labels)
                    PressButton(f, label);
            }
        }
        _lastFrame = frame;
        // The state is rebuilt from the fields on each Poll. Only held keys are set afterwards, so
        // a key removed from _held needs no release of its own.
        state.ReleaseAll();
        foreach (var k in _held)
            state.SetKey(k, true);
        for (var b = 0; b < _buttons.Length; b++)
            state.SetMouseButton(b, _buttons[b]);
        state.MousePosition = _mouse;
        state.GamepadConnected = _padConnected;
        for (var b = 0; b < _pad.Length; b++)
            state.SetGamepadButton((GamepadButton)b, _pad[b]);
        for (var a = 0; a < _axes.Length; a++)
            state.SetGamepadAxis((GamepadAxis)a, _axes[a]);
        // Only the polled frame's touches are delivered. Those of skipped frames are not caught
        // up, unlike held changes.
        if (_touches.TryGetValue(frame, out var touches))
        {
            foreach (var t in touches)
                state.AddTouch(t);
        }
    }

    // The button is looked up when its frame begins, so it finds the screen as it is then.
    private void PressButton(int frame, string text)
    {
        var ui = Runtime.Current?.FindSystem<UiSystem>();
        if (ui is null || !ui.TryFindButton(text, out var centre))
        {
            Log.Warning($"Script: frame {frame}: no visible button \"{Log.Escape(text)}\" to click.");
            return;
        }
        _mouse = UiSystem.CanvasToScreen(centre);
        _buttons[0] = true;
        At(frame + 1, _ => _buttons[0] = false);
    }

    /// <summary>
    /// Common path of the held changes: makes the frame's list on first use, appends to it and
    /// raises LastScriptedFrame.
    /// </summary>
    private ScriptedInput At(int frame, Action<InputState> change)
    {
        if (!_holdChanges.TryGetValue(frame, out var list))
            _holdChanges[frame] = list = new List<Action<InputState>>();
        list.Add(change);
        LastScriptedFrame = Math.Max(LastScriptedFrame, frame);
        return this;
    }

    /// <summary>Reads a script file; errors name the event and the field.</summary>
    public static ScriptedInput Load(string path) => Parse(IO.InputFile.ReadAllText(path, MaxFileBytes));

    /// <summary>
    /// Comments and trailing commas are accepted. Text that isn't JSON at all throws a
    /// JsonException from the reader, while a wrong shape or a bad event throws a FormatException.
    /// The script is returned only when every event was read.
    /// </summary>
    public static ScriptedInput Parse(string json)
    {
        var script = new ScriptedInput();
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object
            || !doc.RootElement.TryGetProperty("events", out var events) || events.ValueKind != JsonValueKind.Array)
            throw new FormatException("the script needs an \"events\" array");
        var index = 0;
        foreach (var e in events.EnumerateArray())
        {
            // The JSON accessors throw different types: InvalidOperationException for a value of
            // the wrong kind, KeyNotFoundException for a missing property. Folding them into one
            // type with the zero-based index gives callers messages such as "events[3]: frame -1
            // is negative".
            try
            {
                ParseEvent(script, e);
            }
            catch (Exception ex) when (ex is FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
            {
                throw new FormatException($"events[{index}]: {ex.Message}", ex);
            }
            index++;
        }
        return script;
    }

    private static void ParseEvent(ScriptedInput s, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new FormatException("an event is an object with a \"frame\"");
        var frame = Required(e, "frame", "an event").GetInt32();
        if (frame < 0)
            throw new FormatException($"frame {frame} is negative");
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "frame":
                    break;
                case "down":
                    foreach (var k in p.Value.EnumerateArray())
                        s.KeyDown(frame, ParseKey(k));
                    break;
                case "up":
                    foreach (var k in p.Value.EnumerateArray())
                        s.KeyUp(frame, ParseKey(k));
                    break;
                case "press":
                    foreach (var k in p.Value.EnumerateArray())
                        s.Press(frame, ParseKey(k));
                    break;
                case "padDown":
                    foreach (var b in p.Value.EnumerateArray())
                        s.PadDown(frame, PadButton(b));
                    break;
                case "padUp":
                    foreach (var b in p.Value.EnumerateArray())
                        s.PadUp(frame, PadButton(b));
                    break;
                case "axes":
                    if (p.Value.ValueKind != JsonValueKind.Array || p.Value.GetArrayLength() != InputState.GamepadAxisCount)
                        throw new FormatException($"\"axes\" lists the {InputState.GamepadAxisCount} gamepad axes");
                    var values = new float[InputState.GamepadAxisCount];
                    for (var i = 0; i < values.Length; i++)
                    {
                        values[i] = p.Value[i].GetSingle();
                        if (!(values[i] >= -1f && values[i] <= 1f))
                            throw new FormatException($"a gamepad axis lies in -1..1, not {values[i]}");
                    }
                    s.Axes(frame, values);
                    break;
                case "mouse":
                    s.MouseMove(frame, Vec(p.Value));
                    break;
                case "mouseDown":
                    foreach (var b in p.Value.EnumerateArray())
                        s.MouseDown(frame, Button(b));
                    break;
                case "mouseUp":
                    foreach (var b in p.Value.EnumerateArray())
                        s.MouseUp(frame, Button(b));
                    break;
                case "touches":
                    foreach (var t in p.Value.EnumerateArray())
                    {
                        if (t.ValueKind != JsonValueKind.Object)
                            throw new FormatException("a touch is an object with \"phase\", \"x\" and \"y\"");
                        var phaseName = Required(t, "phase", "a touch").GetString() ?? string.Empty;
                        if (!Enum.TryParse<TouchPhase>(phaseName, ignoreCase: true, out var phase) || !Enum.IsDefined(phase))
                            throw new FormatException($"unknown touch phase \"{Log.Escape(phaseName)}\"");
                        var id = t.TryGetProperty("id", out var idEl) ? idEl.GetInt32() : 0;
                        var pos = new Vector2(Coordinate(Required(t, "x", "a touch"), "x", MaxPosition), Coordinate(Required(t, "y", "a touch"), "y", MaxPosition));
                        var delta = new Vector2(
                            t.TryGetProperty("dx", out var dx) ? Coordinate(dx, "dx", MaxMovement) : 0f,
                            t.TryGetProperty("dy", out var dy) ? Coordinate(dy, "dy", MaxMovement) : 0f);
                        s.Touch(frame, new Touch(id, pos, delta, phase));
                    }
                    break;
                case "swipe":
                    if (p.Value.ValueKind != JsonValueKind.Object)
                        throw new FormatException("a swipe is an object with \"from\" and \"to\"");
                    var frames = p.Value.TryGetProperty("frames", out var fr) ? fr.GetInt32() : 5;
                    // One touch record is made per frame of a swipe; a typo must not make billions.
                    if (frames < 1 || frames > MaxSwipeFrames)
                        throw new FormatException($"a swipe lasts 1 to {MaxSwipeFrames} frames, not {frames}");
                    s.Swipe(frame, Vec(Required(p.Value, "from", "a swipe")), Vec(Required(p.Value, "to", "a swipe")), frames);
                    break;
                case "click":
                    var text = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null;
                    if (string.IsNullOrEmpty(text))
                        throw new FormatException("a click names a button by its label or object name");
                    s.ClickButton(frame, text);
                    break;
                default:
                    throw new FormatException($"unknown field \"{Log.Escape(p.Name)}\"");
            }
        }
    }

    private static Key ParseKey(JsonElement k)
    {
        var name = k.GetString() ?? string.Empty;
        if (name.Length == 1 && char.IsDigit(name[0]))
            name = "D" + name;
        if (!Enum.TryParse<Key>(name, ignoreCase: true, out var key) || key == Key.None)
            throw new FormatException($"unknown key \"{Log.Escape(k.GetString())}\"");
        return key;
    }

    private static GamepadButton PadButton(JsonElement b)
    {
        if (!Enum.TryParse<GamepadButton>(b.GetString() ?? string.Empty, ignoreCase: true, out var button) || !Enum.IsDefined(button))
            throw new FormatException($"unknown gamepad button \"{Log.Escape(b.GetString())}\"");
        return button;
    }

    private static int Button(JsonElement b)
    {
        var n = b.GetInt32();
        // The cast folds two tests into one: -1 becomes 4294967295 and fails the upper bound just
        // as 3 does.
        if ((uint)n >= InputState.MouseButtonCount)
            throw new FormatException($"mouse button {n} is not 0, 1 or 2");
        return n;
    }

    private static Vector2 Vec(JsonElement a)
    {
        if (a.ValueKind != JsonValueKind.Array || a.GetArrayLength() != 2)
            throw new FormatException("a position is an array [x, y]");
        return new Vector2(Coordinate(a[0], "x", MaxPosition), Coordinate(a[1], "y", MaxPosition));
    }

    // Read as a double first: a float reader turns 1e39 into infinity without a word.
    private static float Coordinate(JsonElement v, string name, float limit)
    {
        var d = v.GetDouble();
        if (!(Math.Abs(d) <= limit))
            throw new FormatException($"{name} {d.ToString(System.Globalization.CultureInfo.InvariantCulture)} lies outside -{limit:0}..{limit:0}");
        return (float)d;
    }

    private static JsonElement Required(JsonElement e, string name, string what) =>
        e.TryGetProperty(name, out var v) ? v : throw new FormatException($"{what} needs \"{name}\"");
}
