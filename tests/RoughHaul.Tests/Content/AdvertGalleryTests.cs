/*
 * Plays the gallery's reward scene in a headless host and checks that one video watched to its end
 * is paid and that no errors are logged.
 */
using System.Diagnostics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Tests.State;
using RoughHaul.Adverts;
using RoughHaul.Adverts.Gallery;

namespace RoughHaul.Tests.Content;

public class AdvertGalleryTests
{
    [Fact]
    public void TheGalleryPaysAVideoWatchedToTheEndOnTheRealNetworkThreads()
    {
        using var folder = new SaveFolder();
        // These statics outlive a test, so they are cleared before the host starts and again in
        // the finally block, even after a failure.
        admanager.instance = null;
        OrvaneAds.instance = null;
        try
        {
            using var host = new HeadlessHost();
            GameScenes.RegisterAll(host.Loop.Scenes);
            host.Start(AdvertGallery.Name + ": reward");
            var guard = Stopwatch.StartNew();
            // The video appears after work on other threads, so the loop polls in real time and
            // gives up after 20 seconds.
            while (GameObject.Find("Reward Video") is null && guard.Elapsed < TimeSpan.FromSeconds(20))
            {
                Thread.Sleep(5);
                host.Step();
            }

            host.RunSeconds(5.5f);

            var gallery = GameObject.Find("Advert Gallery")!.GetComponent<AdvertGalleryController>()!;
            Assert.StartsWith("rewards paid: 1", gallery.Rewards!.Content, StringComparison.Ordinal);
            Assert.Equal(0, host.ErrorCount);
        }
        finally
        {
            admanager.instance = null;
            admanager.rewardTarget = null;
            OrvaneAds.instance = null;
        }
    }
}
