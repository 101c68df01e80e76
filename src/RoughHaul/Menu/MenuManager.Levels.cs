/*
 * Opens level buttons up to the progress stored for each mode, switches the locks on the mode
 * buttons and starts a chosen level. The three level entries meet in StartLevel, which goes on to
 * loading only when the hand-over accepts the number. OpenLevelButtons and the unlock methods all
 * reach the buttons through OpenButton, but treat the lock icon differently. They rely on each
 * level button holding its number text as child 0 and its lock as child 1.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.UI;
using RoughHaul.State;

namespace RoughHaul.Menu;

/// <summary>Which modes and levels are open, the snow mode's reward video, and the level start.</summary>
public partial class MenuManager
{
    /// <summary><see cref="LevelsUnlock"/> calls that do nothing before the hidden unlock takes effect.</summary>
    public const int HiddenUnlockCalls = 21;

    /// <summary>Level buttons the hidden unlock enables.</summary>
    public const int HiddenUnlockButtons = 19;

    /// <summary>
    /// Remembers which containers LevelChild has reported, as its callers keep looping past the
    /// last child.
    /// </summary>
    private readonly HashSet<Transform> warnedContainers = [];

    public void LoadLevel(int a) => StartLevel(GameMode.Jungle, a);

    public void snowlevels(int s) => StartLevel(GameMode.Snow, s);

    public void DesertLevels(int d) => StartLevel(GameMode.Desert, d);

    public void unlock_desert_lvls()
    {
        if (PlayerPrefs.GetInt(PrefKeys.UnlockLevelsDesert) != 1)
            return;
        // The stored number is itself the last index here, so 3 reopens buttons 0 to 3. The snow
        // and jungle methods subtract 1, so 3 reopens 0 to 2.
        ReopenButtons(unlock_lvlsdesert, PlayerPrefs.GetInt(PrefKeys.Desert));
        ModeBtns[0].Interactable = true;
        ModeLocks[0].SetActive(false);
    }

    public void unlock_snow_lvls()
    {
        if (PlayerPrefs.GetInt(PrefKeys.UnlockLevelsSnow) != 1)
            return;
        ReopenButtons(unlock_lvlssnow, PlayerPrefs.GetInt(PrefKeys.Snow) - 1);
        ModeBtns[1].Interactable = true;
        ModeLocks[1].SetActive(false);
    }

    public void unlock_jungle_lvls()
    {
        if (PlayerPrefs.GetInt(PrefKeys.UnlockLevelsJungle) != 1)
            return;
        // A stored 0 gives -1, and the loop then opens nothing.
        ReopenButtons(unlock_lvlsJungle, PlayerPrefs.GetInt(PrefKeys.Jungle) - 1);
    }

    public void UnlockMapWithRewardedVideo() => MenuAds.Reward(RewardKeys.SnowMode);

    /// <summary>The snow-mode video was watched to the end.</summary>
    public void CompleteMethod()
    {
        MenuAds.RewardDone();
        SaveData.Instance.SnowMode = true;
        SaveLoadManager.SaveGame();
        // Repeats the unlocked branch of ApplySnowLock, so the open mode shows at once.
        ModeLocks[0].SetActive(false);
        UnlockMapButton.SetActive(false);
        ModeBtns[0].Interactable = true;
    }

    public void LevelsUnlock()
    {
        // Tested before the counter is raised: counting from 0, the first 21 calls only count and
        // the 22nd enables buttons 0 to 18, or fewer if the array is shorter.
        if (i >= HiddenUnlockCalls)
        {
            for (var b = 0; b < HiddenUnlockButtons && b < LevelButtons.Length; b++)
                LevelButtons[b].Enabled = true;
        }
        i++;
    }

    private void OpenLevelButtons()
    {
        // The last index is inclusive, so a stored 0 still opens the first button.
        OpenButtons(unlock_lvlsJungle, PlayerPrefs.GetInt(PrefKeys.Jungle));
        OpenButtons(unlock_lvlssnow, PlayerPrefs.GetInt(PrefKeys.Snow));
        OpenButtons(unlock_lvlsdesert, PlayerPrefs.GetInt(PrefKeys.Desert));
    }

    private void ApplySnowLock()
    {
        if (SaveData.Instance.SnowMode)
        {
            ModeLocks[0].SetActive(false);
            UnlockMapButton.SetActive(false);
            ModeBtns[0].Interactable = true;
        }
        else
        {
            // With no reward video available the lock stays on, but the button offering the video
            // is hidden.
            UnlockMapButton.SetActive(MenuAds.RewardVideoAvailable);
            ModeLocks[0].SetActive(true);
            ModeBtns[0].Interactable = false;
        }
    }

    private void StartLevel(GameMode mode, int level)
    {
        // A number outside the mode would hand the play scene a level it cannot build: nothing changes.
        if (!LevelHandOver.StartLevel(this, mode, level))
            return;
        // The text is optional. Snow with level 4 reads "Loading snow 4...", in every culture.
        if (loadingText is not null)
            loadingText.Content = $"Loading {mode.ToString().ToLowerInvariant()} {level.ToString(System.Globalization.CultureInfo.InvariantCulture)}...";
        BeginLoading();
    }

    private void OpenButtons(Transform container, int last)
    {
        for (var k = 0; k <= last; k++)
        {
            // A button with fewer than two children is still opened; it just has no lock to hide.
            if (OpenButton(container, k) is { Transform.ChildCount: > 1 } button)
                button.Transform.GetChild(1).GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Leaves the lock object active, unlike OpenButtons: its own Button becomes pressable and only
    /// its Image is switched off.
    /// </summary>
    private void ReopenButtons(Transform container, int last)
    {
        for (var k = 0; k <= last; k++)
        {
            if (OpenButton(container, k) is not { Transform.ChildCount: > 1 } button)
                continue;
            var lockIcon = button.Transform.GetChild(1).GameObject;
            if (lockIcon.GetComponent<Button>() is { } lockButton)
                lockButton.Interactable = true;
            if (lockIcon.GetComponent<Image>() is { } lockImage)
                lockImage.Enabled = false;
        }
    }

    /// <summary>Makes level button <paramref name="k"/> pressable with its number shown; null when the container lacks it.</summary>
    private GameObject? OpenButton(Transform container, int k)
    {
        if (LevelChild(container, k) is not { } button)
            return null;
        if (button.GetComponent<Button>() is { } b)
            b.Interactable = true;
        if (button.Transform.ChildCount > 0 && button.Transform.GetChild(0).GameObject.GetComponent<Text>() is { } text)
            text.Enabled = true;
        return button;
    }

    /// <summary>Child <paramref name="k"/> of a level-button container; a missing one is reported once per container.</summary>
    private GameObject? LevelChild(Transform container, int k)
    {
        if (k < container.ChildCount)
            return container.GetChild(k).GameObject;
        // Add returns true only on the first try. With 10 children and a last index of 12, indexes
        // 10, 11 and 12 all return null but one warning is logged.
        if (warnedContainers.Add(container))
            Log.Warning($"Level buttons '{container.GameObject.Name}' hold {container.ChildCount} children; index {k} and beyond skipped.");
        return null;
    }
}
