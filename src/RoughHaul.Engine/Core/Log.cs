namespace RoughHaul.Engine.Core;

// Placeholder until the logging service lands.
public static class Log
{
    public static void Info(string text) => Console.WriteLine(text);

    public static void Warning(string text) => Console.WriteLine("[warn] " + text);

    public static void Error(string text) => Console.WriteLine("[error] " + text);
}
