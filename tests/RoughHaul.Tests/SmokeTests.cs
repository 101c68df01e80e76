namespace RoughHaul.Tests;

public class SmokeTests
{
    [Fact]
    public void EngineNameIsSet() => Assert.Equal("RoughHaul.Engine", Engine.Core.EngineInfo.Name);
}
