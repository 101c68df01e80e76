namespace RoughHaul.Engine.Core;

/// <summary>One line of the diagnostic log, with its mark-up tags kept verbatim.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);
