using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Input;
using RoughHaul.Engine.UI;

namespace RoughHaul.Menu;

/// <summary>
/// Orbits <see cref="target"/> at <see cref="distance"/>: dragging turns it, a release ends the drag
/// (at once after a short or straight movement, one 0.02 s tick later after a wide one), and with
/// nobody dragging it turns by <see cref="rotationSpeed"/>. Pointer events decide whether it is dragged;
/// the late step moves it. Angles follow the usual game convention: positive pitch looks down.
/// </summary>
public partial class TouchCam : ILateUpdate, IStart, IUpdate, IEnableHandler, IDisableHandler, IDestroyHandler
{
    public const float MinMovedPixels = 5f;
    public const float CountingSeconds = 0.02f;
    public const float CountingLimit = 0.01f;
    public const float TouchFactor = 0.008f;
    public const float MouseFactor = 0.02f;

    public Transform? target;
    public float distance = 10f;
    public float xSpeed = 250f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float rotationSpeed;

    /// <summary>Only presses on this object (or on nothing of the interface) turn the camera.</summary>
    public GameObject? dragSurface;

    private float x;
    private float y;
    private float counter;
    private Vector3 mouseDownPosition;
    private Vector3 mouseUpPosition;
    private float xMouseMoved;
    private float yMouseMoved;
    private UISystem? ui;

    /// <summary>Yaw in degrees, unbounded.</summary>
    public float Yaw => x;

    /// <summary>Pitch in degrees; positive looks down.</summary>
    public float Pitch => y;

    public void Start()
    {
        isDrag = false;
        // Our engine's forward is -Z and positive angles turn the other way round; read them as the game's.
        var euler = MathUtil.ToEuler(Transform.Rotation);
        x = MathUtil.Wrap360(-euler.Y);
        y = MathUtil.Wrap360(-euler.X);
    }

    public void OnEnable()
    {
        ui = UISystem.Of(EngineLoop.Current);
        ui.PointerEvent += OnPointer;
    }

    public void OnDisable() => Unhook();

    public void OnDestroyed() => Unhook();

    public void Update()
    {
        // Two fingers are never an orbit, on a phone or on a touch screen.
        if (Input.TouchCount >= 2)
            isDrag = false;
    }

    public void LateUpdate()
    {
        if (target is null)
            return;
        if (isDrag)
        {
            if (Input.IsPhone)
            {
                var t = Input.GetTouch(0);
                x += t.DeltaPosition.X * xSpeed * TouchFactor;
                y -= -t.DeltaPosition.Y * ySpeed * TouchFactor;
            }
            else
            {
                x += Input.GetAxis("Mouse X") * xSpeed * MouseFactor;
                y -= Input.GetAxis("Mouse Y") * ySpeed * MouseFactor;
            }
        }
        else
        {
            x += rotationSpeed * Time.DeltaTime * xSpeed * MouseFactor;
        }
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        var rotation = MathUtil.Euler(-y, -x, 0f);
        Transform.Rotation = rotation;
        Transform.Position = target.Position - (Vector3.Transform(-Vector3.UnitZ, rotation) * distance);
    }

    /// <summary>One pointer event from the interface: press, drag or release.</summary>
    public void OnPointer(PointerEventKind kind, PointerEventData data)
    {
        if (Input.TouchCount >= 2)
            isDrag = false;
        if (data.PressTarget is not null && data.PressTarget != dragSurface)
            return;
        switch (kind)
        {
            case PointerEventKind.Press:
                mouseDownPosition = PointerPosition();
                break;
            case PointerEventKind.Drag:
                CancelInvoke(nameof(StartCounting));
                counter = 0f;
                isDrag = true;
                break;
            case PointerEventKind.Release:
                mouseUpPosition = PointerPosition();
                xMouseMoved = MathF.Abs(mouseDownPosition.X - mouseUpPosition.X);
                yMouseMoved = MathF.Abs(mouseDownPosition.Y - mouseUpPosition.Y);
                if (xMouseMoved < MinMovedPixels || yMouseMoved < MinMovedPixels)
                    isDrag = false;
                else
                    InvokeRepeating(nameof(StartCounting), CountingSeconds, CountingSeconds);
                break;
        }
    }

    public void StartCounting()
    {
        counter += Time.DeltaTime;
        if (counter > CountingLimit)
            isDrag = false;
    }

    /// <summary>Wraps once (not as a modulo) and clamps into [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
            angle += 360f;
        if (angle > 360f)
            angle -= 360f;
        // Not Math.Clamp: limits set the wrong way round must not throw.
        return angle < min ? min : angle > max ? max : angle;
    }

    private static Vector3 PointerPosition()
    {
        if (Input.IsPhone && Input.TouchCount > 0)
        {
            var p = Input.GetTouch(0).Position;
            return new Vector3(p.X, p.Y, 0f);
        }
        var m = Input.MousePosition;
        return new Vector3(m.X, m.Y, 0f);
    }

    private void Unhook()
    {
        if (ui is not null)
            ui.PointerEvent -= OnPointer;
        ui = null;
    }
}
