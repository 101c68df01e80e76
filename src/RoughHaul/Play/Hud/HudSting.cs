using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Core;

namespace RoughHaul.Play.Hud;

/// <summary>Plays a sting each time its panel is shown: "win" on the level-complete panel, "fail" on the failure panel.</summary>
public sealed class HudSting : Component, IEnableHandler
{
    public string Clip = "";

    public int Played { get; private set; }

    public void OnEnable()
    {
        if (!SoundBank.Shared.TryGet(Clip, out var clip))
            return;
        // Unowned, on real time: the panel's pause of the clock does not cut it.
        AudioSystem.Current.PlayOneShot(clip, MixerGroup.Effects, SoundLevels.Sting);
        Played++;
    }
}
