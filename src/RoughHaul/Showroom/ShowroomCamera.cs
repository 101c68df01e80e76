using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Input;
using RoughHaul.Engine.UI;

namespace RoughHaul.Showroom;

/// <summary>
/// Circles the display truck slowly; dragging with the mouse anywhere off the UI turns it by hand.
/// A press that lands on the UI never turns the camera.
/// </summary>
public sealed class ShowroomCamera : Component, ILateUpdate
{
    public Transform? Target;
    public float Distance = 15.5f;
    public float Yaw = 2f;
    public float Pitch = 13f;
    public float AutoSpeed = 6f;
    public Vector3 FocusOffset = new(0f, 1.6f, 0f);

    private bool dragging;

    public void LateUpdate()
    {
        if (Target is null)
            return;
        if (Input.GetMouseButtonDown(MouseButton.Left))
            dragging = !UISystem.Of(EngineLoop.Current).IsPointerOverUI;
        if (!Input.GetMouseButton(MouseButton.Left))
            dragging = false;
        if (dragging)
        {
            Yaw += Input.GetAxis("Mouse X") * 5f;
            Pitch = Math.Clamp(Pitch - (Input.GetAxis("Mouse Y") * 3f), 3f, 60f);
        }
        else
        {
            Yaw += AutoSpeed * Time.UnscaledDeltaTime;
        }
        Distance = Math.Clamp(Distance - Input.MouseWheel, 8f, 40f);
        var rot = MathUtil.Euler(-Pitch, Yaw, 0f);
        var focus = Target.Position + FocusOffset;
        Transform.Position = focus - (Vector3.Transform(-Vector3.UnitZ, rot) * Distance);
        Transform.LookAt(focus);
    }
}
