/*
 * Applies the player's steering scheme, steering hand and music choice, and brings the menu's
 * ticks and icon into line. Steering choices live in static fields, which ApplyControlTicks reads
 * back to redraw the ticks. The music choice is stored in PlayerPrefs, and both the click and the
 * restore go through ShowMusic, so mixer level, icon and flag change together.
 */
using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Storage;
using RoughHaul.State;

namespace RoughHaul.Menu;

/// <summary>Steering scheme and hand, the music switch and its restore.</summary>
public partial class MenuManager
{
    public const float MusicOnDb = 0f;
    public const float MusicOffDb = -80f;

    public void ControlSelection(string control)
    {
        if (control == "steer")
        {
            ShowScheme(1);
            ControlType = 1;
        }
        if (control == "arrow")
        {
            ShowScheme(0);
            ControlType = 0;
        }
        if (control == "tilt")
        {
            ShowScheme(2);
            ControlType = 2;
        }
        if (control == "left")
        {
            leftSense = true;
            rightSence = false;
            ShowSenseTicks(right: false);
            // 0 is the left hand and 1 the right, the values ApplyControlTicks tests.
            ControlSense = 0;
        }
        if (control == "right")
        {
            leftSense = false;
            rightSence = true;
            ShowSenseTicks(right: true);
            ControlSense = 1;
        }
    }

    public void onMusicOnOffClick()
    {
        ShowMusic(!isSoundon);
        // ShowMusic has already flipped isSoundon, so this stores the new state: music that was on
        // is now off and saves 1.
        PlayerPrefs.SetInt(PrefKeys.Sound, isSoundon ? 2 : 1);
    }

    private void RestoreMusic()
    {
        // Any value but 1 or 2, such as 0, leaves the mixer, icon and flag as they are.
        switch (PlayerPrefs.GetInt(PrefKeys.Sound))
        {
            case 1:
                ShowMusic(false);
                break;
            case 2:
                ShowMusic(true);
                break;
        }
    }

    private void ShowMusic(bool on)
    {
        audi?.SetFloat(AudioMixer.MusicParameter, on ? MusicOnDb : MusicOffDb);
        sound.Sprite = on ? soundOn : soundOff;
        isSoundon = on;
    }

    /// <summary>Start step: the ticks and flags from the scheme kept in the statics.</summary>
    private void ApplyControlTicks()
    {
        if (ControlType is 0 or 1 or 2)
            ShowScheme(ControlType);
        if (ControlSense == 1)
            ShowSenseTicks(right: true);
        else if (ControlSense == 0)
            ShowSenseTicks(right: false);
    }

    /// <summary>The flags and the tick of scheme <paramref name="type"/>: 0 arrows, 1 wheel, 2 tilt.</summary>
    private void ShowScheme(int type)
    {
        isArow = type == 0;
        isSteer = type == 1;
        isTilt = type == 2;
        // Ticks are ordered arrows, tilt, wheel, unlike the scheme numbers: scheme 1, the wheel,
        // lights Ticks[2]. Named arguments keep the two orders apart.
        SetTicks(arrows: isArow, tilt: isTilt, wheel: isSteer);
    }

    private void ShowSenseTicks(bool right)
    {
        Ticks[3].SetActive(right);
        Ticks[4].SetActive(!right);
    }

    private void SetTicks(bool arrows = false, bool tilt = false, bool wheel = false)
    {
        Ticks[0].SetActive(arrows);
        Ticks[1].SetActive(tilt);
        Ticks[2].SetActive(wheel);
    }
}
