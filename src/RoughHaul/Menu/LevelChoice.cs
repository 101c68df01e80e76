using RoughHaul.State;

namespace RoughHaul.Menu;

/// <summary>
/// What the play scene is handed: the mode being played, its level number, the hand of the control layout
/// and the truck. <see cref="LevelHandOver.Current"/> gives it; it is not validated, so it may carry a
/// number the menu would refuse when the cross-scene state was written by hand.
/// </summary>
public sealed record LevelChoice(GameMode Mode, int Level, bool RightHand, int Truck);
