namespace RoughHaul.Automation;

/// <summary>A script that --frames stopped before its end: the run did not do what the script asked.</summary>
public static class ScriptCutOff
{
    /// <summary>One line saying where the script stopped; null when it ran to its end.</summary>
    public static string? Check(InputScriptPlayer? player, int? frames)
    {
        if (player is null || player.Done)
            return null;
        var where = player.NextLine is { } line ? $"before line {line}" : "before its last action had finished";
        return $"The input script was cut off by --frames {frames} {where}.";
    }
}
