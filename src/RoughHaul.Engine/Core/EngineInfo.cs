namespace RoughHaul.Engine.Core;

/// <summary>Identity of the engine build.</summary>
public static class EngineInfo
{
    public const string Name = "RoughHaul.Engine";
}
