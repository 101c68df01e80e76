/*
 * Runs the clock and closing rules of one full-screen advert. Update adds unscaled time, lets
 * Refresh bring the texts and reward up to date, then handles the closing keys. The builder must
 * set Rewarded and the controls that mode uses before the first Refresh.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Input;
using RoughHaul.Engine.UI;

namespace RoughHaul.Adverts.House;

/// <summary>A full-screen house advert. It counts real time, so it runs on while the game is paused or frozen.</summary>
public sealed class HouseAdvertCard : Component, IUpdate
{
    public const float InterstitialCloseDelay = 2f;
    public const float RewardSeconds = 5f;

    public bool Rewarded;
    public Button? CloseButton;
    public Text? CloseLabel;
    public Text? Countdown;
    public Image? Ring;

    internal Action? earned;
    internal Action<bool>? closed;

    private float elapsed;
    private bool rewardReported;
    private bool isClosed;

    /// <summary>
    /// A reward video can be left at any time, at the cost of the reward; an interstitial holds the
    /// player for two seconds.
    /// </summary>
    public bool CanClose => Rewarded || elapsed >= InterstitialCloseDelay;

    public bool RewardReported => rewardReported;

    public void Update()
    {
        elapsed += Time.UnscaledDeltaTime;
        Refresh();
        // Checked after Refresh, so a key pressed in the frame that reaches five seconds still
        // closes with the reward earned.
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Enter) || Input.GetGamepadButtonDown(GamepadButton.East))
            Close();
    }

    internal void Refresh()
    {
        if (Rewarded)
        {
            // At 3.2 seconds 1.8 are left: the countdown shows 2 and the ring is 0.36 full.
            var left = MathF.Max(0f, RewardSeconds - elapsed);
            if (left <= 0f && !rewardReported)
            {
                // Set before the callback, so the reward is reported once even if the handler
                // leads back here.
                rewardReported = true;
                earned?.Invoke();
            }

            Countdown!.Content = rewardReported ? "OK" : MathF.Ceiling(left).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
            Ring!.FillAmount = left / RewardSeconds;
            CloseLabel!.Content = rewardReported ? "Reward earned - Close" : "Skip (no reward)";
        }
        else
        {
            CloseButton!.Interactable = CanClose;
            CloseLabel!.Content = CanClose ? "Close" : "Close in " + MathF.Ceiling(InterstitialCloseDelay - elapsed).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Handler of the close button: closes once the card allows it.</summary>
    public void Close()
    {
        if (isClosed || !CanClose)
            return;
        // Stops a second press from calling closed again; the callback learns whether the reward
        // was earned.
        isClosed = true;
        Destroy(GameObject);
        closed?.Invoke(rewardReported);
    }
}
