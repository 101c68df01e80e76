using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;

namespace RoughHaul.Play.Hud;

/// <summary>
/// Keeps an icon showing the same sprite as another: the scheme and lamp buttons exist once per hand
/// layout, but the HUD changes the icon of one of them.
/// </summary>
public sealed class HudIconTwin : Component, ILateUpdate
{
    public Image? Source;

    public Image? Copy;

    public void LateUpdate()
    {
        if (Source is not null && Copy is not null && !ReferenceEquals(Copy.Sprite, Source.Sprite))
            Copy.Sprite = Source.Sprite;
    }
}
