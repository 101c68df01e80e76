namespace RoughHaul.Engine.Tests.Storage;

/// <summary>
/// A test of file permissions: root reads and writes whatever the permissions say, so there it is skipped,
/// except under CI, which runs these as an unprivileged user and must never let them skip. Mark each such
/// test with <c>[Trait(UnlessRootFactAttribute.Trait, UnlessRootFactAttribute.Unprivileged)]</c> so CI can
/// pick them out, and start it with <see cref="RequireUnprivileged"/>.
/// </summary>
public sealed class UnlessRootFactAttribute : FactAttribute
{
    public const string Trait = "Needs";
    public const string Unprivileged = "unprivileged";

    public UnlessRootFactAttribute()
    {
        if (OperatingSystem.IsWindows())
            Skip = "permissions are Unix modes here";
        else if (Environment.IsPrivilegedProcess && !InCi)
            Skip = "running as root, which ignores file permissions";
    }

    private static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Fails a permission test that runs as root (under CI) instead of letting it pass for the wrong reason.</summary>
    public static void RequireUnprivileged() =>
        Assert.False(Environment.IsPrivilegedProcess, "a permission test runs as root, which ignores permissions; CI runs these as an unprivileged user");
}
