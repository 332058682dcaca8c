using System.Collections;
using System.Numerics;
using Inkstone.Core;
using Inkstone.Inputs;
using Jianghu.Game.data;
using Jianghu.Game.framework;

namespace Jianghu.Game.player;

/// <summary>
/// Turns touch swipes, mouse drags, keys and the gamepad into four one-frame direction flags the
/// player's states read. A flag raised in frame N stays up through the physics and frame steps of
/// frame N+1 and is lowered by a clearing routine after them.
/// </summary>
public sealed class MyInputManager : QVK_MonoSingleton_Low<MyInputManager>, IUpdate
{
    public float dragSpeedFactor = 10f;
    public float maxForceMagnitude = 100f;
    internal Vector2 fingerStartPosition;
    internal float Swipe_Distance;
    internal Vector2 swipeDirection;
    public bool IsUpSwipe;
    public bool IsDownSwipe;
    public bool IsLeftSwipe;
    public bool IsRightSwipe;
    public bool IsF;
    public bool IsShoot;
    internal int input_num;
    internal bool finish_input;

    /// <summary>How far the left stick must lean to count as a flick.</summary>
    public float _摇杆阈值 = 0.5f;

    [NonSerialized] private bool _摇杆已推出;
    // Gestures from keys, pad, mouse and touch in one frame each start a clearing: made ahead, with room to spare.
    private const int ClearingsAtOnce = 8;
    [NonSerialized] private readonly Stack<CloseInputRoutine> _清除例程池 = new(2 * ClearingsAtOnce);

    public enum input_type
    {
        Up = 0,
        Down = 1,
        Right = 2,
        Left = 3,
    }

    protected override void Awake()
    {
        base.Awake();
        input_num = 0;
        for (var i = _清除例程池.Count; i < ClearingsAtOnce; i++)
            _清除例程池.Push(new CloseInputRoutine(this));
    }

    public void Update()
    {
        Mouse_Swipe();
        var touches = Input.TouchCount;
        if (touches > 0)
        {
            var t = Input.GetTouch(0);
            if (t.Phase == TouchPhase.Began)
            {
                fingerStartPosition = t.Position;
                Swipe_Distance = 0f;
                swipeDirection = Vector2.Zero;
            }
            else if (t.Phase == TouchPhase.Moved)
            {
                swipeDirection = t.Position - fingerStartPosition;
                Swipe_Distance = swipeDirection.Length();
            }
        }
        if (Swipe_Distance > 300f)
            Confirm_Direct(swipeDirection);
        if (touches > 0 && Input.GetTouch(0).Phase == TouchPhase.Ended)
        {
            if (Swipe_Distance < 30f)
            {
                IsShoot = true;
                StartRoutine(Close_Input());
            }
            else
                Confirm_Direct(swipeDirection);
        }
    }

    /// <summary>Keys, gamepad and mouse drags.</summary>
    public void Mouse_Swipe()
    {
        if (F_按键())
        {
            StartRoutine(Close_Input());
            return;
        }
        if (Input.GetMouseButtonDown(0))
        {
            fingerStartPosition = Input.MousePosition;
            Swipe_Distance = 0f;
            swipeDirection = Vector2.Zero;
        }
        else if (Input.GetMouseButton(0))
        {
            swipeDirection = Input.MousePosition - fingerStartPosition;
            Swipe_Distance = swipeDirection.Length();
        }
        if (Swipe_Distance > 150f)
            Confirm_Direct(swipeDirection);
        if (Input.GetMouseButtonUp(0) && Swipe_Distance >= 50f)
            Confirm_Direct(swipeDirection);
    }

    // First match wins; the keys come from the player's bindings, the pad does what they do.
    // While a menu or panel owns the keys (a focus scope is up), they are the menu's.
    private bool F_按键()
    {
        var stick = F_摇杆方向();
        if (Input.NavigationCapturedByUi)
            return false;
        var keys = GameSettings.Current.Keys;
        if (keys.IsDown(GameAction.Up) || Input.GetGamepadButtonDown(GamepadButton.DPadUp) || Input.GetGamepadButtonDown(GamepadButton.South) || stick == input_type.Up)
            IsUpSwipe = true;
        else if (keys.IsDown(GameAction.Down) || Input.GetGamepadButtonDown(GamepadButton.DPadDown) || stick == input_type.Down)
            IsDownSwipe = true;
        else if (keys.IsDown(GameAction.Left) || Input.GetGamepadButtonDown(GamepadButton.DPadLeft) || stick == input_type.Left)
            IsLeftSwipe = true;
        else if (keys.IsDown(GameAction.Right) || Input.GetGamepadButtonDown(GamepadButton.DPadRight) || stick == input_type.Right)
            IsRightSwipe = true;
        else if (Input.GetKeyDown(Key.F))
            IsF = true;
        else
            return false;
        return true;
    }

    // A flick counts once when the stick first leans past the threshold; it must come back inside before the next.
    private input_type? F_摇杆方向()
    {
        var x = Input.GetGamepadAxis(GamepadAxis.LeftX);
        var y = Input.GetGamepadAxis(GamepadAxis.LeftY);
        var lean = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        if (lean <= _摇杆阈值)
        {
            _摇杆已推出 = false;
            return null;
        }
        if (_摇杆已推出)
            return null;
        _摇杆已推出 = true;
        if (MathF.Abs(x) > MathF.Abs(y))
            return x > 0f ? input_type.Right : input_type.Left;
        return y > 0f ? input_type.Up : input_type.Down;
    }

    /// <summary>Raises the flag of the dominant direction (ties go to the vertical) and starts its clearing.</summary>
    public void Confirm_Direct(Vector2 diret)
    {
        if (MathF.Abs(diret.X) > MathF.Abs(diret.Y))
        {
            if (diret.X > 0f)
                IsRightSwipe = true;
            else
                IsLeftSwipe = true;
        }
        else if (diret.Y > 0f)
            IsUpSwipe = true;
        else
            IsDownSwipe = true;
        StartRoutine(Close_Input());
    }

    /// <summary>Waits one frame, then lowers every direction flag and the tap and forgets the drag.</summary>
    public IEnumerator Close_Input()
    {
        var r = _清除例程池.Count > 0 ? _清除例程池.Pop() : new CloseInputRoutine(this);
        r.Reset();
        return r;
    }

    /// <summary>Waits a second of scaled time, then clears the input counter.</summary>
    public IEnumerator Input_Time()
    {
        yield return new Inkstone.Routines.WaitForSeconds(1f);
        input_num = 0;
    }

    private void F_清除()
    {
        IsShoot = false;
        IsUpSwipe = false;
        IsDownSwipe = false;
        IsLeftSwipe = false;
        IsRightSwipe = false;
        Swipe_Distance = 0f;
        swipeDirection = Vector2.Zero;
    }

    // The clearing routine as a reusable object: every gesture starts one, and none allocates once the pool is warm.
    private sealed class CloseInputRoutine(MyInputManager owner) : IEnumerator
    {
        private int _step;

        public object? Current => null;

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    _step = 1;
                    return true;
                case 1:
                    _step = 2;
                    owner.F_清除();
                    owner._清除例程池.Push(this);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _step = 0;
    }
}
