using System.Xml;
using RoughHaul.Engine.Core;
using RoughHaul.Platform;

namespace RoughHaul.Services;

public partial class XmlLoader
{
    public const int MaxDocumentBytes = 2 * 1024 * 1024;
    public const int MaxImageBytes = 4 * 1024 * 1024;
    public const int MaxEntries = 100;

    /// <summary>Pixels all the list's pictures may take together (four bytes each once decoded: 40 MB).</summary>
    public const long MaxListPixels = 10L * 1024 * 1024;
    public const int FieldCount = 5;

    /// <summary>Deepest element nesting a list document may have; a list needs four levels.</summary>
    public const int MaxDepth = 32;

    /// <summary>
    /// The texts of the first five child elements of every "//root/game" element, in document order; null
    /// with an error when unreadable. The document is read as a stream, never built as a tree: no DTDs, no
    /// resolver, at most <see cref="MaxDepth"/> levels and <see cref="MaxDocumentBytes"/> characters, and only
    /// the texts of game fields are kept, so no document costs much more memory than its own size.
    /// </summary>
    internal static List<string[]>? ReadGames(byte[] document, out string? error)
    {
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
            var games = new List<string[]>();
            // One frame per open element: its name, and what it collects for a game being read.
            var open = new List<Frame>();
            while (reader.Read())
            {
                switch (reader.NodeType)
                {
                    case XmlNodeType.Element:
                        if (reader.Depth >= MaxDepth)
                        {
                            error = $"the document nests deeper than {MaxDepth} levels";
                            return null;
                        }
                        var parent = open.Count > 0 ? open[^1] : null;
                        // Names as the path "//root/game" selects them: no prefix, no namespace.
                        var name = reader.NamespaceURI.Length == 0 ? reader.Name : "";
                        var frame = new Frame(name);
                        if (name == "game" && parent?.Name == "root")
                        {
                            frame.Fields = [];
                        }
                        else if (parent?.Fields is { Count: < FieldCount } fields)
                        {
                            // Further children are ignored.
                            frame.Field = new System.Text.StringBuilder();
                            fields.Add(frame.Field);
                        }
                        open.Add(frame);
                        if (reader.IsEmptyElement)
                            Close(open, games);
                        break;
                    case XmlNodeType.Text or XmlNodeType.CDATA or XmlNodeType.SignificantWhitespace:
                        // A field's text is all the text inside it, as its element's inner text would be.
                        foreach (var f in open)
                            f.Field?.Append(reader.Value);
                        break;
                    case XmlNodeType.EndElement:
                        Close(open, games);
                        break;
                }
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

    private static void Close(List<Frame> open, List<string[]> games)
    {
        var frame = open[^1];
        open.RemoveAt(open.Count - 1);
        if (frame.Fields is { } fields)
            games.Add([.. fields.Select(f => f.ToString().Trim())]);
    }

    private sealed class Frame(string name)
    {
        public string Name { get; } = name;

        /// <summary>Set on a "game" under "root": one text per child element.</summary>
        public List<System.Text.StringBuilder>? Fields { get; set; }

        /// <summary>Set on one of the first five children of such a game: where its text goes.</summary>
        public System.Text.StringBuilder? Field { get; set; }
    }

    private static async Task<(List<string[]>? Games, string? Error)> FetchGames(IWebClient web, string url)
    {
        var result = await web.GetAsync(url, MaxDocumentBytes).ConfigureAwait(false);
        if (!result.Ok)
            return (null, result.Error);
        var games = ReadGames(result.Body!, out var error);
        return (games, error);
    }

    private async Task<(Engine.Rendering.Texture? Texture, string? Error)> FetchImage(IWebClient web, SemaphoreSlim gate, string url, string name)
    {
        await gate.WaitAsync().ConfigureAwait(false);
        try
        {
            var result = await web.GetAsync(url, MaxImageBytes).ConfigureAwait(false);
            if (!result.Ok)
                return (null, result.Error);
            // Each picture's size is checked by the decoder; together they must stay within the list's budget too.
            var pixels = PngImage.DeclaredSize(result.Body) is { Width: > 0, Height: > 0 } size ? (long)size.Width * size.Height : 0;
            if (Interlocked.Add(ref pixelsLeft, -pixels) < 0)
            {
                Interlocked.Add(ref pixelsLeft, pixels);
                return (null, $"the list's pictures would take more than {MaxListPixels * 4 / (1024 * 1024)} MB");
            }

            var texture = PngImage.Decode(name, result.Body!, out var error);
            if (texture is null)
                Interlocked.Add(ref pixelsLeft, pixels);
            return (texture, error);
        }
        finally
        {
            gate.Release();
        }
    }
}
