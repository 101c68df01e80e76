using RoughHaul.Engine.Core;

namespace RoughHaul.Menu.Screens;

/// <summary>Lets a button show or hide another object: scene wiring for controls the menu code only ever hides.</summary>
public sealed class SceneSwitch : Component
{
    public void SetOn() => GameObject.SetActive(true);

    public void SetOff() => GameObject.SetActive(false);
}
