using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Input;
using RoughHaul.Engine.UI;
using RoughHaul.State;

namespace RoughHaul.Menu;

/// <summary>
/// Keyboard and gamepad in the menus: arrows, D-pad or stick move the focus to the nearest button that
/// way (and the keys bound to the pedals and steering), Enter or A presses it, Esc, B or the bound pause
/// key goes back one screen. Only the buttons of the topmost open
/// dialog take the focus; a ring marks the focused one. The mouse keeps working as a finger beside it.
/// </summary>
public sealed class MenuFocus : Component, IUpdate, ILateUpdate
{
    private const float StickRepeatSeconds = 0.22f;
    private const float StickThreshold = 0.5f;
    private const float RingPad = 8f;

    public MenuManager Menu = null!;

    /// <summary>Dialogs that, while shown, hold the focus, in the order they are tested.</summary>
    public GameObject[] Overlays = [];

    /// <summary>The focus ring, on a canvas with the same scale as the menu's.</summary>
    public Image Ring = null!;

    private readonly List<Button> candidates = [];
    private float stickWait;

    public Button? Focused { get; private set; }

    public void Update()
    {
        Collect();
        if (Menu.loadingPanel.ActiveSelf || MenuAds.AdvertOnScreen || Menu.keyRebinder is { Busy: true })
        {
            Focused = null;
            return;
        }
        if (Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.East) || PlayerBindings.Pressed(BoundAction.Pause))
        {
            Menu.BackOneScreen();
            Focused = null;
            return;
        }
        if (Focused is not null && !candidates.Contains(Focused))
            Focused = null;
        var move = Direction();
        if (move != Vector2.Zero)
            Focused = Focused is null ? First() : Nearest(Focused, move) ?? Focused;
        if (Focused is not null && (Input.GetKeyDown(Key.Enter) || Input.GetGamepadButtonDown(GamepadButton.South)))
            Focused.Click();
    }

    public void LateUpdate()
    {
        if (Focused is null || !Focused.IsInteractable)
        {
            Ring.GameObject.SetActive(false);
            return;
        }
        Ring.GameObject.SetActive(true);
        var r = Focused.Rect.CanvasRect;
        Ring.Rect.Position = r.Min - new Vector2(RingPad, RingPad);
        Ring.Rect.Size = r.Size + new Vector2(2 * RingPad, 2 * RingPad);
    }

    private void Collect()
    {
        candidates.Clear();
        GameObject? modal = null;
        foreach (var o in Overlays)
        {
            if (o.ActiveInHierarchy)
            {
                modal = o;
                break;
            }
        }
        foreach (var g in UISystem.Of(EngineLoop.Current).DrawOrder)
        {
            if (g.GetComponent<Button>() is not { IsInteractable: true } b || candidates.Contains(b))
                continue;
            if (modal is not null && !b.Transform.IsChildOf(modal.Transform))
                continue;
            if (modal is null && IsUnderOverlay(b))
                continue;
            candidates.Add(b);
        }
    }

    private bool IsUnderOverlay(Button b)
    {
        foreach (var o in Overlays)
        {
            if (b.Transform.IsChildOf(o.Transform))
                return true;
        }
        return false;
    }

    private Vector2 Direction()
    {
        // The arrows always move the focus; so do the keys the player drives with.
        if (Input.GetKeyDown(Key.Left) || Input.GetGamepadButtonDown(GamepadButton.DpadLeft) || PlayerBindings.Pressed(BoundAction.SteerLeft))
            return -Vector2.UnitX;
        if (Input.GetKeyDown(Key.Right) || Input.GetGamepadButtonDown(GamepadButton.DpadRight) || PlayerBindings.Pressed(BoundAction.SteerRight))
            return Vector2.UnitX;
        if (Input.GetKeyDown(Key.Up) || Input.GetGamepadButtonDown(GamepadButton.DpadUp) || PlayerBindings.Pressed(BoundAction.Accelerate))
            return -Vector2.UnitY;
        if (Input.GetKeyDown(Key.Down) || Input.GetGamepadButtonDown(GamepadButton.DpadDown) || PlayerBindings.Pressed(BoundAction.Brake))
            return Vector2.UnitY;
        var stick = new Vector2(Input.GetGamepadAxis(GamepadAxis.LeftX), Input.GetGamepadAxis(GamepadAxis.LeftY));
        if (stick.Length() < StickThreshold)
        {
            stickWait = 0f;
            return Vector2.Zero;
        }
        stickWait -= Time.UnscaledDeltaTime;
        if (stickWait > 0f)
            return Vector2.Zero;
        stickWait = StickRepeatSeconds;
        return MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
    }

    /// <summary>The biggest button, top-left first among equals: the screen's main action.</summary>
    private Button? First()
    {
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in candidates)
        {
            var r = b.Rect.CanvasRect;
            var score = -(r.Width * r.Height) + ((r.Y + r.X) * 0.01f);
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    private Button? Nearest(Button from, Vector2 direction)
    {
        var origin = from.Rect.CanvasRect.Center;
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in candidates)
        {
            if (b == from)
                continue;
            var d = b.Rect.CanvasRect.Center - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f)
                continue;
            var across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            var score = along + (across * 2f);
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }
}
