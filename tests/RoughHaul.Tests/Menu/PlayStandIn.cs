using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.UI;
using RoughHaul.State;

namespace RoughHaul.Tests.Menu;

/// <summary>
/// Stands in for "GamePlay" while the play scene is built elsewhere: three buttons that do what the
/// level's finish, the next-level move and the home button do to the shared state.
/// </summary>
public sealed class PlayStandIn : Component
{
    public static void Build()
    {
        var canvas = UIFactory.Canvas("Play Canvas").Transform;
        var play = new GameObject("Play stand-in").AddComponent<PlayStandIn>();
        UIFactory.Button(canvas, "Finish", "Finish", Anchor.Center, new(-300, 0), new(200, 100), Engine.Rendering.Color.Gray).Bind(play, nameof(Finish));
        UIFactory.Button(canvas, "Next", "Next", Anchor.Center, new(0, 0), new(200, 100), Engine.Rendering.Color.Gray).Bind(play, nameof(Next));
        UIFactory.Button(canvas, "Home", "Home", Anchor.Center, new(300, 0), new(200, 100), Engine.Rendering.Color.Gray).Bind(play, nameof(Home));
    }

    public void Finish()
    {
        var mode = LevelHandOver.CurrentMode()!.Value;
        var level = LevelHandOver.LevelNumber(mode);
        var key = PrefKeys.Progress(mode);
        if (level >= PlayerPrefs.GetInt(key))
            PlayerPrefs.SetInt(key, level);
        SaveData.Instance.UserCoins += level == 1 ? 200 : (50 * level) + 150;
        SaveLoadManager.SaveGame();
    }

    public void Next()
    {
        if (LevelHandOver.NextLevel() == NextLevelTarget.GamePlay)
            SceneManager.LoadScene(MenuManager.GamePlayScene);
    }

    public void Home() => SceneManager.LoadScene(MenuManager.MainMenuScene);
}
