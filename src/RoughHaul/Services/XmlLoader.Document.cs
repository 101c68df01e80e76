using System.Xml;
using RoughHaul.Engine.Core;
using RoughHaul.Platform;

namespace RoughHaul.Services;

public partial class XmlLoader
{
    public const int MaxDocumentBytes = 2 * 1024 * 1024;
    public const int MaxImageBytes = 4 * 1024 * 1024;
    public const int MaxEntries = 100;
    public const int FieldCount = 5;

    /// <summary>The texts of the first five child elements of every "//root/game" element, in document order; null with an error when unreadable.</summary>
    internal static List<string[]>? ReadGames(byte[] document, out string? error)
    {
        // No DTDs and no resolver: entity bombs and external entities are refused, nothing is fetched or opened.
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreWhitespace = true,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
            MaxCharactersFromEntities = 1024,
            MaxCharactersInDocument = MaxDocumentBytes,
        };
        try
        {
            using var stream = new MemoryStream(document, writable: false);
            using var reader = XmlReader.Create(stream, settings);
            var xml = new XmlDocument { XmlResolver = null };
            xml.Load(reader);
            var games = new List<string[]>();
            foreach (var node in xml.SelectNodes("//root/game")!)
            {
                var fields = ((XmlElement)node).ChildNodes.OfType<XmlElement>().Take(FieldCount).Select(e => e.InnerText.Trim()).ToArray();
                games.Add(fields);
            }

            error = null;
            return games;
        }
        catch (XmlException e)
        {
            error = e.Message;
            return null;
        }
    }

    private static async Task<(List<string[]>? Games, string? Error)> FetchGames(IWebClient web, string url)
    {
        var result = await web.GetAsync(url, MaxDocumentBytes).ConfigureAwait(false);
        if (!result.Ok)
            return (null, result.Error);
        var games = ReadGames(result.Body!, out var error);
        return (games, error);
    }

    private static async Task<(Engine.Rendering.Texture? Texture, string? Error)> FetchImage(IWebClient web, SemaphoreSlim gate, string url, string name)
    {
        await gate.WaitAsync().ConfigureAwait(false);
        try
        {
            var result = await web.GetAsync(url, MaxImageBytes).ConfigureAwait(false);
            if (!result.Ok)
                return (null, result.Error);
            var texture = PngImage.Decode(name, result.Body!, out var error);
            return (texture, error);
        }
        finally
        {
            gate.Release();
        }
    }
}
