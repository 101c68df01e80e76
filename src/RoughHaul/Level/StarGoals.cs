namespace RoughHaul.Level;

/// <summary>The three goals of a level and the stars an attempt's figures win: finish, keep every piece, beat par.</summary>
public static class StarGoals
{
    public const string Finish = "Reach the bay";
    public const string KeepCargo = "Keep every piece of cargo";
    public const string BeatPar = "Beat the par time";

    /// <summary>Which goals the attempt met; the cargo and par goals count only for a finished attempt.</summary>
    public static (bool Finished, bool AllCargo, bool UnderPar) Met(bool finished, int cargoLoaded, int cargoKept, float seconds, float parSeconds) =>
        (finished, finished && cargoKept >= cargoLoaded, finished && seconds > 0f && seconds <= parSeconds);

    public static int Stars(bool finished, int cargoLoaded, int cargoKept, float seconds, float parSeconds)
    {
        var (f, c, p) = Met(finished, cargoLoaded, cargoKept, seconds, parSeconds);
        return (f ? 1 : 0) + (c ? 1 : 0) + (p ? 1 : 0);
    }
}
