/*
 * Tests small scene scripts by putting one on an object in an empty headless scene, stepping some
 * frames and looking at what changed. They cover a turning coin, a template spawner and the two
 * scripts that ask for adverts. Where a test uses the save folder, the folder is opened before the
 * host and so is disposed after it.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Tests.State;
using RoughHaul.Adverts;
using RoughHaul.Level.Map;
using RoughHaul.Play;
using RoughHaul.State;

namespace RoughHaul.Tests.Play;

public class SmallBehaviourTests
{
    /// <summary>
    /// The turn is counted in frames and not in scaled time, so even a time scale of 0 must not
    /// stop it.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.01f)]
    [InlineData(0f)]
    public void RotationTurnsADegreeAFrameWhateverTheTimeScale(float timeScale)
    {
        using var host = PlayScene.Empty(frameTime: 1f / 30f);
        var coin = new GameObject("Coin");
        coin.Transform.Position = new Vector3(4f, 1f, -2f);
        coin.AddComponent<Rotation>();
        // One step lets the component start before the baseline angle is read.
        host.Step();
        Time.TimeScale = timeScale;
        var before = coin.Transform.EulerAngles.Y;

        // One second at a steady 30 frames per second.
        host.RunFrames(30);

        var turned = coin.Transform.EulerAngles.Y - before;
        // Adding 360 and taking the remainder covers a wrap past the full circle: from 350 to 20
        // degrees is -330, which becomes 30.
        Assert.Equal(30f, (turned + 360f) % 360f, 2);
        Assert.Equal(new Vector3(4f, 1f, -2f), coin.Transform.Position);
        Assert.Equal(0, host.ErrorCount);
    }

    [Fact]
    public void LoadObjectsPlacesOneUnparentedCopyAtTheTemplatesPose()
    {
        using var host = PlayScene.Empty();
        Resources.Register("Fan template", () =>
        {
            var fan = new GameObject("Fan template");
            fan.Transform.Position = new Vector3(10f, 2f, 5f);
            fan.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
            return fan;
        });
        var template = Resources.Load("Fan template");
        var holder = new GameObject("Spawner");
        var parent = new GameObject("Parent");
        // The spawner is given a parent so that a copy placed beside or under it would show a
        // parent and fail the null check.
        holder.Transform.SetParent(parent.Transform);
        holder.AddComponent<loadObjects>(l => l.objects = template);

        // Several frames, so that a spawner which placed a copy on each frame would be caught by
        // Single.
        host.RunFrames(3);

        // Matching the start of the name allows a suffix on the copy. The template itself must not
        // be active in the scene, or Single would find two.
        var copies = SceneManager.ActiveScene.Objects.Where(o => o.ActiveInHierarchy && o.Name.StartsWith("Fan template", StringComparison.Ordinal)).ToList();
        var copy = Assert.Single(copies);
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(template.Transform.Position, copy.Transform.Position);
        Assert.Equal(template.Transform.Rotation, copy.Transform.Rotation);
    }

    [Fact]
    public void LoadObjectsWithoutATemplateWarnsInsteadOfFailing()
    {
        using var folder = new SaveFolder();
        using var host = PlayScene.Empty();
        new GameObject("Spawner").AddComponent<loadObjects>();
        host.RunFrames(2);
        Assert.Equal(0, host.ErrorCount);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no template", StringComparison.Ordinal));
    }

    /// <summary>
    /// The flag in the file decides each start and is then flipped. Start 0 finds no file, shows
    /// nothing and writes true; start 1 reads true, asks for one advert and writes false; starts 2
    /// and 3 repeat that.
    /// </summary>
    [Fact]
    public void GameOverGateAlternatesThroughTheSaveFileAcrossRestarts()
    {
        using var folder = new SaveFolder();
        var shown = new List<bool>();
        for (var start = 0; start < 4; start++)
        {
            // Each start is a fresh process as far as the record goes: it comes back from the file.
            SaveData.Instance = new SaveData();
            using var host = PlayScene.Empty();
            var ads = Interstitials.Install();
            // Read before the script runs, because the script rewrites the flag. The first start
            // has no file yet, which counts as false.
            var flagWas = File.Exists(folder.SaveFile) && ReadShowAd(folder);
            new GameObject("Game over").AddComponent<gameoverscript>();
            host.RunFrames(2);
            Assert.Equal(flagWas ? 1 : 0, ads.Requests);
            shown.Add(ads.Requests == 1);
            Assert.Equal(0, host.ErrorCount);
            Assert.Equal(start % 2 == 0, ReadShowAd(folder));
        }

        Assert.Equal([false, true, false, true], shown);
    }

    [Fact]
    public void ShowAdRequestsOneInterstitialWhenItStarts()
    {
        using var folder = new SaveFolder();
        using var host = PlayScene.Empty();
        var ads = Interstitials.Install();
        var go = new GameObject("Fail ad");
        // Inactive before the component is added, so ShowAd cannot start until the object is
        // switched on.
        go.SetActive(false);
        go.AddComponent<ShowAd>();
        host.RunFrames(2);
        Assert.Equal(0, ads.Requests);
        go.SetActive(true);
        host.RunFrames(2);
        // Switching the object off and on enables it again but does not start it a second time, so
        // the count stays at one.
        go.SetActive(false);
        go.SetActive(true);
        host.RunFrames(2);
        Assert.Equal(1, ads.Requests);
    }

    private static bool ReadShowAd(SaveFolder folder)
    {
        // Reads the file itself instead of the live SaveData, so the test sees what a restart
        // would see.
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(folder.SaveFile));
        return json.RootElement.GetProperty("showad").GetBoolean();
    }
}
