using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Vehicles;
using RoughHaul.Level;
using RoughHaul.Menu;
using RoughHaul.Play;
using RoughHaul.State;

namespace RoughHaul.Bench;

/// <summary>Which scene the monkey plays in and how it gets into a level there: as a level button would.</summary>
public static class PlayTarget
{
    public static string Scene(HeadlessHost host) => GamePlayScene.Name;

    /// <summary>Ends the attempt the quick way: the truck set down in the bay, or one crate dropped on the ground.</summary>
    public static void Shortcut(Random random)
    {
        if (LevelRun.Active is not { IsOver: false } run || run.Truck?.Body is not { } body)
            return;
        if (random.Next(2) == 0 && GameObject.FindWithTag(LevelFinish.FinishTag) is { } bay)
        {
            body.Position = bay.Transform.Position + new Vector3(0f, 1.2f, 0f);
            body.Velocity = Vector3.Zero;
            return;
        }
        if (run.Truck.GetComponent<LoadHold>()?.Pieces.FirstOrDefault(p => p.ActiveInHierarchy) is { } crate
            && crate.GetComponent<Rigidbody>() is { } piece)
            piece.Position = run.Truck.Transform.Position + new Vector3(7f, 1f, 0f);
    }

    public static void Enter(HeadlessHost host, Random random)
    {
        var mode = (GameMode)random.Next(3);
        var level = 1 + random.Next(LevelHandOver.LevelCount(mode));
        PlayCommand.Select(mode, level, rightHand: random.Next(2) == 1, truck: random.Next(3));
        host.Loop.Scenes.LoadScene(GamePlayScene.Name);
        host.Step();
    }
}
