namespace RoughHaul.Tests.State;

/// <summary>A test of file permissions: root reads and writes whatever the permissions say, so there it is skipped.</summary>
public sealed class UnlessRootFactAttribute : FactAttribute
{
    public UnlessRootFactAttribute()
    {
        if (OperatingSystem.IsWindows())
            Skip = "permissions are Unix modes here";
        else if (Environment.IsPrivilegedProcess)
            Skip = "running as root, which ignores file permissions";
    }
}
