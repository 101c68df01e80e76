namespace RoughHaul.Engine.Hosting;

/// <summary>A command line that cannot be understood; the message is shown to the user as it is.</summary>
public sealed class CommandLineException(string message) : Exception(message);
