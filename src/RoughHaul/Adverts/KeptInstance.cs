using RoughHaul.Engine.Core;

namespace RoughHaul.Adverts;

/// <summary>The one copy of an advert service that lives across scenes.</summary>
internal static class KeptInstance
{
    /// <summary>
    /// Makes <paramref name="candidate"/> the kept instance, unless a live one of the running engine holds the
    /// place; then the candidate's object is destroyed and false comes back.
    /// </summary>
    public static bool Claim<T>(ref T? instance, ref EngineLoop? instanceLoop, T candidate)
        where T : Component
    {
        // An instance left by an engine that has shut down (a finished test run) is not live.
        if (instance is { IsDestroyed: false } && instance != candidate && instanceLoop == EngineLoop.Current)
        {
            EngineObject.Destroy(candidate.GameObject);
            return false;
        }

        instance = candidate;
        instanceLoop = EngineLoop.Current;
        EngineObject.DontDestroyOnLoad(candidate.GameObject);
        return true;
    }
}
