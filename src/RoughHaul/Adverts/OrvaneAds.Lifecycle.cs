using RoughHaul.Engine.Core;
using RoughHaul.Adverts.Networks;

namespace RoughHaul.Adverts;

public partial class OrvaneAds : IAwake, IStart, IUpdate, IPelithListener
{
    /// <summary>True once the first network's initialisation has been requested.</summary>
    public static bool initialized;

    // Scene data: the networks behind the bridge; left empty, the local house-advert networks are used.
    public IOrvaneNetwork? orvaneNetwork;
    public IPelithNetwork? pelithNetwork;

    private readonly MainThreadQueue mainThread = new();
    internal static EngineLoop? instanceLoop;
    private bool isDuplicate;

    public void Awake()
    {
        isDuplicate = !KeptInstance.Claim(ref instance, ref instanceLoop, this);
        if (isDuplicate)
            return;
        orvaneNetwork ??= LocalAdNetworks.CreateOrvane();
        pelithNetwork ??= LocalAdNetworks.CreatePelith(adIdReward);
        orvaneNetwork.Initialize();
        initialized = true;
    }

    public void Start()
    {
        if (isDuplicate)
            return;
        pelithNetwork!.Initialize(PelithAdId, false, this);
    }

    public void Update() => mainThread.Drain();

    /// <summary>Whether the second network has finished initialising.</summary>
    public bool IsPelithInitialized() => pelithNetwork?.IsInitialized == true;

    // Networks may notify from their own threads; game state changes only on the main thread.
    private void OnMainThread(Action action) => mainThread.Post(action);
}
