namespace RoughHaul.Tests.State;

/// <summary>A test that needs a <see cref="SmallDisk"/>; skipped where none can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (!SmallDisk.CanMount)
            Skip = "mounting a small disk needs root on Linux";
    }
}
