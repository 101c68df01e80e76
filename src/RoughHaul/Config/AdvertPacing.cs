using System.Text.Json;
using RoughHaul.Engine.Core;

namespace RoughHaul.Config;

/// <summary>How often the local networks let a full-screen interstitial through, the way real networks pace their fill.</summary>
public sealed record AdvertPacing
{
    /// <summary>Seconds after an interstitial before the next may show; 0 lets every one through.</summary>
    public double InterstitialGapSeconds { get; init; } = 120;

    public AdvertPacing Overlay(JsonElement value, string name, string source)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"Setting \"{name}\" must be an object; ignored: {source}");
            return this;
        }

        var result = this;
        foreach (var member in value.EnumerateObject())
        {
            var v = member.Value;
            if (member.Name == "interstitialGapSeconds" && v.ValueKind == JsonValueKind.Number && v.GetDouble() is >= 0 and <= 3600)
                result = result with { InterstitialGapSeconds = v.GetDouble() };
            else
                Log.Warning($"Setting \"{name}.{member.Name}\" is unknown or out of range (interstitialGapSeconds 0-3600); ignored: {source}");
        }

        return result;
    }
}
