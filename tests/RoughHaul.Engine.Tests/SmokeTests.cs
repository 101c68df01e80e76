/*
 * Pins the exact name the engine gives for itself.
 */
namespace RoughHaul.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void EngineNameIsSet() => Assert.Equal("RoughHaul.Engine", Core.EngineInfo.Name);
}
