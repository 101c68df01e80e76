namespace RoughHaul.Tests.State;

/// <summary>A test of links, pipes and devices as Linux has them; skipped elsewhere.</summary>
public sealed class OnLinuxFactAttribute : FactAttribute
{
    public OnLinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "needs Linux links, pipes and devices";
    }
}

/// <summary>The table form of <see cref="OnLinuxFactAttribute"/>.</summary>
public sealed class OnLinuxTheoryAttribute : TheoryAttribute
{
    public OnLinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "needs Linux links, pipes and devices";
    }
}
