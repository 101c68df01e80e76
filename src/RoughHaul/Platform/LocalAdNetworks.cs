namespace RoughHaul.Platform;

/// <summary>Builds the local house-advert networks from the game's configuration.</summary>
public static class LocalAdNetworks
{
    public static IOrvaneNetwork CreateOrvane() => throw new NotSupportedException("The local first network is not built yet.");

    public static IPelithNetwork CreatePelith() => throw new NotSupportedException("The local second network is not built yet.");
}
