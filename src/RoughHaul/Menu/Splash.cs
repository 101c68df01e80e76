using RoughHaul.Engine.Core;

namespace RoughHaul.Menu;

/// <summary>The splash scene's one behaviour: the main menu follows after two seconds.</summary>
public sealed class Splash : Component, IStart
{
    public const float Seconds = 2f;

    public void Start() => Invoke(nameof(LoadMenu), Seconds);

    public void LoadMenu() => SceneManager.LoadScene(MenuManager.MainMenuScene);
}
