using System.Collections;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;

namespace RoughHaul.Services;

public partial class XmlLoader
{
    /// <summary>Image downloads in flight at once.</summary>
    public const int ParallelDownloads = 4;

    private readonly SemaphoreSlim downloads = new(ParallelDownloads);

    /// <summary>What is left of <see cref="MaxListPixels"/>, taken by each picture before it is decoded.</summary>
    private long pixelsLeft = MaxListPixels;

    /// <summary>Fetches started and not yet handled; 0 once the list has settled.</summary>
    internal int InFlight { get; private set; }

    // The document is fetched and parsed off the main thread; the routine waits for it without stalling frames.
    private IEnumerator BuildList()
    {
        if (listUrl.Length == 0)
        {
            Log.Info("More games list: no address configured; the button opens the web page");
            yield break;
        }

        InFlight++;
        var fetch = Task.Run(() => FetchGames(web!, listUrl));
        yield return new WaitForTask(fetch);
        InFlight--;
        var (games, error) = fetch.Result;
        if (games is null)
        {
            Log.Warning("More games list could not be loaded, the button opens the web page: " + error);
            yield break;
        }

        if (games.Count > MaxEntries)
        {
            Log.Warning($"More games list has {games.Count} entries; only the first {MaxEntries} are used");
            games.RemoveRange(MaxEntries, games.Count - MaxEntries);
        }

        nodeCount = games.Count;
        Log.Info("Total Games " + nodeCount);
        foreach (var fields in games)
        {
            // The entry is placed before its fields are read, so a bad entry is left placed but unfilled (its title
            // and link set when only the rating is bad); the list is never complete then, so it is never shown.
            var entry = Instantiate(MoreGameEntry!, MoreGameList!.Transform);
            entry.SetActive(true);
            Games.Add(entry.GetComponent<GameAttributes>()!);
            if (fields.Length < FieldCount)
            {
                Log.Warning($"More games entry {currentNode + 1} has {fields.Length} of the {FieldCount} fields; the list stops there");
                yield break;
            }

            var game = Games[currentNode];
            game.GameName!.Content = fields[0];
            game.GameLink = fields[4];
            if (!GameAttributes.TryParseRating(fields[1], out _))
            {
                Log.Warning($"More games entry {currentNode + 1} has a rating that is not a number: \"{GameAttributes.Printable(fields[1])}\"; the list stops there");
                yield break;
            }

            game.showStars(fields[1]);
            StartCoroutine(DownloadIcon(fields[2], currentNode));
            StartCoroutine(DownloadFeature(fields[3], currentNode));
            currentNode++;
        }
    }

    private IEnumerator DownloadIcon(string url, int index)
    {
        InFlight++;
        var fetch = Task.Run(() => FetchImage(web!, downloads, url, $"More games icon {index + 1}"));
        yield return new WaitForTask(fetch);
        InFlight--;
        var (texture, error) = fetch.Result;
        if (texture is null)
        {
            Log.Warning($"More games icon {index + 1} did not arrive: {error}");
            yield break;
        }

        Games[index].Icon!.Sprite = new Sprite(texture.Name, texture);
        numberOfIconLoaded++;
        Log.Info("Total Icons loaded " + numberOfIconLoaded);
        if (numberOfIconLoaded == nodeCount)
            CheckForAllElementsLoaded();
    }

    private IEnumerator DownloadFeature(string url, int index)
    {
        InFlight++;
        var fetch = Task.Run(() => FetchImage(web!, downloads, url, $"More games feature {index + 1}"));
        yield return new WaitForTask(fetch);
        InFlight--;
        var (texture, error) = fetch.Result;
        if (texture is null)
        {
            Log.Warning($"More games feature image {index + 1} did not arrive: {error}");
            yield break;
        }

        Games[index].featureGraphic!.Sprite = new Sprite(texture.Name, texture);
        numberOfFeatureImagesLoaded++;
        Log.Info("Total FeatureImages loaded " + numberOfFeatureImagesLoaded);
        if (numberOfFeatureImagesLoaded == nodeCount)
            CheckForAllElementsLoaded();
    }
}
