using RoughHaul.Engine.Core;

namespace RoughHaul.Menu.Screens;

/// <summary>
/// Keeps the stand from standing empty: while none of the garage's display models is shown (the main
/// screen after the garage, the modes), it shows the first truck in its current paint instead.
/// </summary>
public sealed class StandFiller : Component, ILateUpdate
{
    public GameObject[] DisplayModels = [];
    public GameObject Filler = null!;

    public void LateUpdate()
    {
        var any = false;
        foreach (var m in DisplayModels)
            any |= m.ActiveSelf;
        if (Filler.ActiveSelf == any)
            Filler.SetActive(!any);
    }
}
