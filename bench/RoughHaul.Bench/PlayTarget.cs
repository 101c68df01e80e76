using RoughHaul.Content;
using RoughHaul.Engine.Hosting;
using RoughHaul.State;

namespace RoughHaul.Bench;

/// <summary>Which scene the monkey plays in and how it gets into a level there: as a level button would.</summary>
public static class PlayTarget
{
    public static string Scene(HeadlessHost host) => GamePlayScene.Name;

    public static void Enter(HeadlessHost host, Random random)
    {
        var mode = (GameMode)random.Next(3);
        var level = 1 + random.Next(LevelHandOver.LevelCount(mode));
        PlayCommand.Select(mode, level, rightHand: random.Next(2) == 1, truck: random.Next(3));
        host.Loop.Scenes.LoadScene(GamePlayScene.Name);
        host.Step();
    }
}
