using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Storage;

namespace RoughHaul.State;

/// <summary>Steering scheme and hand, the music switch and its restore.</summary>
public partial class MenuManager
{
    public const float MusicOnDb = 0f;
    public const float MusicOffDb = -80f;

    public void ControlSelection(string control)
    {
        if (control == "steer")
        {
            isSteer = true;
            isTilt = false;
            isArow = false;
            SetTicks(wheel: true);
            ControlType = 1;
        }
        if (control == "arrow")
        {
            isSteer = false;
            isTilt = false;
            isArow = true;
            SetTicks(arrows: true);
            ControlType = 0;
        }
        if (control == "tilt")
        {
            isSteer = false;
            isTilt = true;
            isArow = false;
            SetTicks(tilt: true);
            ControlType = 2;
        }
        if (control == "left")
        {
            leftSense = true;
            rightSence = false;
            Ticks[3].SetActive(false);
            Ticks[4].SetActive(true);
            ControlSense = 0;
        }
        if (control == "right")
        {
            leftSense = false;
            rightSence = true;
            Ticks[3].SetActive(true);
            Ticks[4].SetActive(false);
            ControlSense = 1;
        }
    }

    public void onMusicOnOffClick()
    {
        if (isSoundon)
        {
            audi?.SetFloat(AudioMixer.MusicParameter, MusicOffDb);
            sound.Sprite = soundOff;
            isSoundon = false;
            PlayerPrefs.SetInt(PrefKeys.Sound, 1);
        }
        else
        {
            audi?.SetFloat(AudioMixer.MusicParameter, MusicOnDb);
            sound.Sprite = soundOn;
            isSoundon = true;
            PlayerPrefs.SetInt(PrefKeys.Sound, 2);
        }
    }

    private void RestoreMusic()
    {
        switch (PlayerPrefs.GetInt(PrefKeys.Sound))
        {
            case 1:
                audi?.SetFloat(AudioMixer.MusicParameter, MusicOffDb);
                sound.Sprite = soundOff;
                isSoundon = false;
                break;
            case 2:
                audi?.SetFloat(AudioMixer.MusicParameter, MusicOnDb);
                sound.Sprite = soundOn;
                isSoundon = true;
                break;
        }
    }

    /// <summary>Start step: the ticks and flags from the scheme kept in the statics.</summary>
    private void ApplyControlTicks()
    {
        switch (ControlType)
        {
            case 0:
                SetTicks(arrows: true);
                isArow = true;
                isSteer = false;
                isTilt = false;
                break;
            case 1:
                SetTicks(wheel: true);
                isSteer = true;
                isTilt = false;
                isArow = false;
                break;
            case 2:
                SetTicks(tilt: true);
                isTilt = true;
                isSteer = false;
                isArow = false;
                break;
        }
        if (ControlSense == 1)
        {
            Ticks[3].SetActive(true);
            Ticks[4].SetActive(false);
        }
        else if (ControlSense == 0)
        {
            Ticks[3].SetActive(false);
            Ticks[4].SetActive(true);
        }
    }

    private void SetTicks(bool arrows = false, bool tilt = false, bool wheel = false)
    {
        Ticks[0].SetActive(arrows);
        Ticks[1].SetActive(tilt);
        Ticks[2].SetActive(wheel);
    }
}
