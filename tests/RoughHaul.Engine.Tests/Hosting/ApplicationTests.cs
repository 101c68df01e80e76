/*
 * Checks which addresses Application.OpenUrl passes on, how a quit request is signalled, and the
 * form of the version text. The constructor installs an opener that records each Uri and reports
 * success, so nothing is really launched. It also empties the log, which lets the refusal cases
 * expect exactly one line. The test framework makes a new instance for each case, so this setup
 * and the reset in Dispose surround every one.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;

namespace RoughHaul.Engine.Tests.Hosting;

public sealed class ApplicationTests : IDisposable
{
    private readonly List<Uri> opened = [];

    public ApplicationTests()
    {
        Log.EchoToConsole = false;
        Log.ClearLines();
        Application.OpenerOverride = uri =>
        {
            opened.Add(uri);
            return true;
        };
    }

    public void Dispose()
    {
        EngineStatics.Reset();
    }

    /// <summary>
    /// The opener gets a parsed Uri, so the expected text is its normal form: scheme and host in
    /// lower case, "/" for an empty path, a space as "%20", and the query unchanged.
    /// </summary>
    [Theory]
    [InlineData("https://roughhaul.example/store?id=1&hl=en", "https://roughhaul.example/store?id=1&hl=en")]
    [InlineData("http://roughhaul.example", "http://roughhaul.example/")]
    [InlineData("HTTPS://RoughHaul.example/a b", "https://roughhaul.example/a%20b")]
    public void WebAddressesGoToTheOpener(string url, string expected)
    {
        Assert.True(Application.OpenUrl(url));
        Assert.Equal(expected, Assert.Single(opened).AbsoluteUri);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("roughhaul.example/store")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=x")]
    [InlineData("ftp://roughhaul.example/")]
    [InlineData("mailto:someone@roughhaul.example")]
    [InlineData("-e rm -rf /")]
    [InlineData("http:///nohost")]
    [InlineData("\\\\server\\share")]
    public void AnythingElseIsRefusedWithAWarning(string url)
    {
        Assert.False(Application.OpenUrl(url));
        Assert.Empty(opened);
        Assert.Equal(LogLevel.Warning, Assert.Single(Log.Lines).Level);
    }

    [Fact]
    public void TheOpenersAnswerIsPassedOn()
    {
        // The address is one that would be accepted, so false can only come from the opener.
        Application.OpenerOverride = _ => false;
        Assert.False(Application.OpenUrl("https://roughhaul.example/"));
    }

    [Fact]
    public void QuitSetsTheFlagAndRaisesTheEvent()
    {
        var raised = 0;
        // A named function lets the finally block remove the same handler, even when an assertion
        // throws.
        void Handler() => raised++;
        Application.QuitRequestedEvent += Handler;
        try
        {
            Assert.False(Application.QuitRequested);
            Application.Quit();
        }
        finally
        {
            Application.QuitRequestedEvent -= Handler;
        }

        Assert.True(Application.QuitRequested);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void VersionCarriesNoBuildMetadata()
    {
        Assert.False(string.IsNullOrEmpty(Application.Version));
        // In a version text "+" starts the build metadata, so "1.2.0+abc" would fail here.
        Assert.DoesNotContain('+', Application.Version);
    }
}
