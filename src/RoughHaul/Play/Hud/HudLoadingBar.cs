using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;

namespace RoughHaul.Play.Hud;

/// <summary>
/// The loading panel's bar. The scene change itself is one frame, so the bar eases towards full on real
/// time while the panel is up; it starts empty each time the panel appears.
/// </summary>
public sealed class HudLoadingBar : Component, IUpdate, IEnableHandler
{
    public Image? Fill;

    /// <summary>Seconds to get most of the way.</summary>
    public float Seconds = 1.2f;

    private float elapsed;

    public float Progress { get; private set; }

    public void OnEnable()
    {
        elapsed = 0f;
        Progress = 0f;
        Apply();
    }

    public void Update()
    {
        elapsed += Time.UnscaledDeltaTime;
        Progress = 1f - MathF.Exp(-3f * elapsed / MathF.Max(0.01f, Seconds));
        Apply();
    }

    private void Apply()
    {
        if (Fill is not null)
            Fill.FillAmount = Progress;
    }
}
