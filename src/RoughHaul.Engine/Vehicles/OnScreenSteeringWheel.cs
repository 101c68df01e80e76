namespace RoughHaul.Engine.Vehicles;

/// <summary>
/// State of the on-screen steering wheel: the UI drags it, it springs back when let go, and the
/// vehicle reads <see cref="Value"/>. Drawing it is the UI's business.
/// </summary>
public sealed class OnScreenSteeringWheel
{
    /// <summary>Wheel rotation at full lock, degrees either way.</summary>
    public float MaxAngle = 450f;

    /// <summary>Degrees per second the wheel turns back to centre once released.</summary>
    public float ReturnSpeed = 900f;

    /// <summary>Horizontal offset of the wheel on screen, in reference pixels.</summary>
    public float HorizontalOffset;

    public float Angle { get; private set; }

    public bool IsHeld { get; private set; }

    /// <summary>-1 (full left) to 1 (full right).</summary>
    public float Value => MaxAngle > 0f ? Math.Clamp(Angle / MaxAngle, -1f, 1f) : 0f;

    public void Grab() => IsHeld = true;

    /// <summary>Turns the held wheel by a number of degrees (positive clockwise, i.e. to the right).</summary>
    public void Drag(float degrees)
    {
        if (!float.IsFinite(degrees))
            return;
        IsHeld = true;
        Angle = Math.Clamp(Angle + degrees, -MaxAngle, MaxAngle);
    }

    public void SetAngle(float degrees)
    {
        if (float.IsFinite(degrees))
            Angle = Math.Clamp(degrees, -MaxAngle, MaxAngle);
    }

    public void Release() => IsHeld = false;

    /// <summary>Springs back towards centre while not held.</summary>
    public void Tick(float deltaSeconds)
    {
        if (IsHeld || deltaSeconds <= 0f)
            return;
        var step = ReturnSpeed * deltaSeconds;
        Angle = MathF.Abs(Angle) <= step ? 0f : Angle - (MathF.Sign(Angle) * step);
    }
}
