using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Input;
using RoughHaul.Engine.UI;
using RoughHaul.Engine.Vehicles;
using RoughHaul.State;

namespace RoughHaul.Play.Hud;

/// <summary>
/// Desktop keys and the gamepad over the in-level interface. With no panel shown, Esc (or Start, or the
/// bound pause key) presses the pause button; the keys bound to the pedals and steering move the focus too. On a panel, the arrows, Tab and the d-pad move the focus; Space (or A) presses the
/// focused button, Enter the panel's confirm button (else the focused one), Esc its back button and R its
/// replay button. Every key presses a real button, so it runs the same handlers a click does. Reads input
/// every frame, whatever the time scale.
/// </summary>
public sealed class HudKeys : Component, IUpdate
{
    /// <summary>Reference units the focus ring stands out around a button.</summary>
    public const float RingPad = 10f;

    public List<HudPanel> Panels { get; } = [];

    /// <summary>Pause buttons of the hand layouts; the one that is shown is pressed.</summary>
    public List<Button> PauseButtons { get; } = [];

    /// <summary>What the lamp button does besides switching the lamps; run when the truck's own lamp key switches them.</summary>
    public List<BoundOperation> LampKey { get; } = [];

    private HudPanel? current;
    private int focus = -1;

    public HudPanel? ShownPanel => current;

    /// <summary>The focused button of the shown panel, or null.</summary>
    public Button? Focused => current is not null && focus >= 0 && focus < current.Buttons.Count ? current.Buttons[focus] : null;

    public void Update()
    {
        PlayerBindings.Refresh();
        FollowLampKey();

        // A full-screen card over the interface (an advert) has the keys until it goes.
        if (Covered())
            return;
        var shown = TopPanel();
        if (!ReferenceEquals(shown, current))
        {
            if (current?.FocusRing is { } oldRing)
                oldRing.GameObject.SetActive(false);
            current = shown;
            focus = shown is null ? -1 : FirstUsable(shown, shown.FirstFocus, 1);
        }

        if (current is null)
        {
            if (Pressed(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.Start) || PlayerBindings.Pressed(BoundAction.Pause))
                PauseButtons.Find(b => b.IsInteractable)?.Click();
            return;
        }

        var panel = current;
        FollowPointer(panel);
        if (Pressed(Key.Down) || Pressed(Key.Right) || (Pressed(Key.Tab) && !Shift) || Pad(GamepadButton.DpadDown) || Pad(GamepadButton.DpadRight)
            || PlayerBindings.Pressed(BoundAction.Brake) || PlayerBindings.Pressed(BoundAction.SteerRight))
            focus = FirstUsable(panel, focus + 1, 1);
        else if (Pressed(Key.Up) || Pressed(Key.Left) || (Pressed(Key.Tab) && Shift) || Pad(GamepadButton.DpadUp) || Pad(GamepadButton.DpadLeft)
            || PlayerBindings.Pressed(BoundAction.Accelerate) || PlayerBindings.Pressed(BoundAction.SteerLeft))
            focus = FirstUsable(panel, focus - 1, -1);

        // One button per frame: the first press may take the panel away.
        if (Pressed(Key.Enter))
            (panel.Confirm ?? Focused)?.Click();
        else if (Pressed(Key.Space) || Pad(GamepadButton.South))
            Focused?.Click();
        else if (Pressed(Key.Escape) || Pad(GamepadButton.Start) || Pad(GamepadButton.East) || PlayerBindings.Pressed(BoundAction.Pause))
            panel.Back?.Click();
        else if (Pressed(Key.R))
            panel.Replay?.Click();
        PlaceRing(panel);
    }

    /// <summary>
    /// The truck switches its lamps on its own key in its late update; the same press runs the lamp
    /// button's icon handler, so the icon and the lamps move together as they do on a click.
    /// </summary>
    private void FollowLampKey()
    {
        if (VehicleController.Current is { IsDestroyed: false, ReadDevices: true, IsPlayerVehicle: true, IsActiveAndEnabled: true } truck
            && truck.Bindings.Pressed(VehicleAction.Headlights))
        {
            foreach (var op in LampKey)
                op.Invoke();
        }
    }

    private bool Covered()
    {
        var own = GetComponent<Canvas>();
        var ui = UISystem.Of(EngineLoop.Current);
        var centre = new Vector2(Input.ScreenWidth / 2f, Input.ScreenHeight / 2f);
        var over = ui.Raycast(centre)?.GetComponentInParent<Canvas>();
        return over is not null && own is not null && over.SortOrder > own.SortOrder;
    }

    private HudPanel? TopPanel()
    {
        HudPanel? top = null;
        foreach (var p in Panels)
        {
            if (p is { IsDestroyed: false } && p.GameObject.ActiveInHierarchy && (top is null || p.Priority > top.Priority))
                top = p;
        }
        return top;
    }

    private void FollowPointer(HudPanel panel)
    {
        // Only a moving mouse takes the focus; a resting one must not undo the keys.
        if (Input.GetAxis("Mouse X") == 0f && Input.GetAxis("Mouse Y") == 0f)
            return;
        for (var i = 0; i < panel.Buttons.Count; i++)
        {
            if (panel.Buttons[i].IsHovered && panel.Buttons[i].IsInteractable)
            {
                focus = i;
                return;
            }
        }
    }

    /// <summary>The first interactable button from <paramref name="start"/> on, stepping and wrapping; -1 if none.</summary>
    private static int FirstUsable(HudPanel panel, int start, int step)
    {
        var n = panel.Buttons.Count;
        for (var k = 0; k < n; k++)
        {
            var i = (((start + (k * step)) % n) + n) % n;
            if (panel.Buttons[i].IsInteractable)
                return i;
        }
        return -1;
    }

    private void PlaceRing(HudPanel panel)
    {
        if (panel.FocusRing is not { } ring)
            return;
        var target = Focused;
        var show = target is not null && target.Rect.CanvasRect.Width > 0f;
        if (ring.GameObject.ActiveSelf != show)
            ring.GameObject.SetActive(show);
        if (!show)
            return;
        var parent = ring.Transform.Parent?.GameObject.GetComponent<UIRect>();
        var origin = parent?.CanvasRect.Min ?? Vector2.Zero;
        var r = target!.Rect.CanvasRect;
        ring.AnchorMin = ring.AnchorMax = Vector2.Zero;
        ring.Pivot = Vector2.Zero;
        ring.Position = r.Min - origin - new Vector2(RingPad);
        ring.Size = r.Size + new Vector2(2 * RingPad);
    }

    private static bool Shift => Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);

    private static bool Pressed(Key key) => Input.GetKeyDown(key);

    private static bool Pad(GamepadButton button) => Input.GetGamepadButtonDown(button);
}
