namespace RoughHaul.Automation;

/// <summary>An input script that cannot be read; the message names the file or line.</summary>
public sealed class InputScriptException(string message) : Exception(message);
