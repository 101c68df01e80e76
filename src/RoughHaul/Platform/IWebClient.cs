namespace RoughHaul.Platform;

/// <summary>Web access for the game: one GET of an http or https address, with a size limit.</summary>
public interface IWebClient
{
    /// <summary>Never throws; a refused address, a failed request, a timeout or an oversized body end as an error.</summary>
    Task<WebResult> GetAsync(string url, long maxBytes);
}
