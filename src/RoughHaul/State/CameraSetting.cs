namespace RoughHaul.State;

/// <summary>One camera choice of settings: its preference key, caption, range and step, and how it reads.</summary>
public sealed record CameraSetting(string Key, string Caption, int Min, int Max, int Step, int Default, Func<int, string> Show);
