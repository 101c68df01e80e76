using System.Text.Json;
using RoughHaul.Engine.Core;

namespace RoughHaul.Config;

/// <summary>How one local advert network behaves: how long a load takes, how often it fills, whether it starts at all.</summary>
public sealed record AdNetworkSettings
{
    /// <summary>Real seconds from a load request to its answer.</summary>
    public double LoadSeconds { get; init; } = 1.0;

    /// <summary>Share of loads that fill, 0 to 1.</summary>
    public double FillRate { get; init; } = 0.9;

    /// <summary>When set, the network's initialisation reports a failure.</summary>
    public bool InitFails { get; init; }

    /// <summary>Seed of the fill decisions, so a run is repeatable.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>These settings with the members of one JSON object applied; a bad member is reported and skipped.</summary>
    public AdNetworkSettings Overlay(JsonElement value, string name, string source)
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
            switch (member.Name)
            {
                case "loadSeconds" when v.ValueKind == JsonValueKind.Number && v.GetDouble() is >= 0 and <= 60:
                    result = result with { LoadSeconds = v.GetDouble() };
                    break;
                case "fillRate" when v.ValueKind == JsonValueKind.Number && v.GetDouble() is >= 0 and <= 1:
                    result = result with { FillRate = v.GetDouble() };
                    break;
                case "initFails" when v.ValueKind is JsonValueKind.True or JsonValueKind.False:
                    result = result with { InitFails = v.GetBoolean() };
                    break;
                case "seed" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var seed):
                    result = result with { Seed = seed };
                    break;
                default:
                    Log.Warning($"Setting \"{name}.{member.Name}\" is unknown or out of range (loadSeconds 0-60, fillRate 0-1, initFails true/false, seed an integer); ignored: {source}");
                    break;
            }
        }

        return result;
    }
}
