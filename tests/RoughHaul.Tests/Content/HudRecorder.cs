/*
 * Records HUD handler calls for tests: a handler adds its own name to Calls through nameof and
 * does nothing more, so pressing a button opens no panel and changes no scene. PlayHudTests passes
 * an instance to PlayHud.BindTo, triggers buttons or keys and compares Calls with the names it
 * expects.
 */
using RoughHaul.Engine.Core;

namespace RoughHaul.Tests.Content;

/// <summary>Has every handler name the HUD's buttons bind to, and records which ran, in order.</summary>
public sealed class HudRecorder : Component
{
    /// <summary>
    /// Grows in call order and keeps repeats, so a single entry proves a single call. Tests that
    /// press several buttons in turn clear it in between.
    /// </summary>
    public List<string> Calls { get; } = [];

    public void OnPauseClick() => Calls.Add(nameof(OnPauseClick));

    public void OnResumeClick() => Calls.Add(nameof(OnResumeClick));

    public void onrply() => Calls.Add(nameof(onrply));

    public void OnLevelCompleteReplay() => Calls.Add(nameof(OnLevelCompleteReplay));

    public void onNextBtnClick() => Calls.Add(nameof(onNextBtnClick));

    public void Onlast() => Calls.Add(nameof(Onlast));

    public void onHomeBtnClick() => Calls.Add(nameof(onHomeBtnClick));

    public void OnTitlSteertouchClick() => Calls.Add(nameof(OnTitlSteertouchClick));

    public void onLightBtnClick() => Calls.Add(nameof(onLightBtnClick));

    public void brakelightss() => Calls.Add(nameof(brakelightss));

    public void OpenSiblingTitle1() => Calls.Add(nameof(OpenSiblingTitle1));

    public void OpenSiblingTitle2() => Calls.Add(nameof(OpenSiblingTitle2));

    public void OpenSiblingTitle3() => Calls.Add(nameof(OpenSiblingTitle3));

    public void OpenSiblingTitle4() => Calls.Add(nameof(OpenSiblingTitle4));

    public void OpenSiblingTitle5() => Calls.Add(nameof(OpenSiblingTitle5));

    public void OpenSiblingTitle6() => Calls.Add(nameof(OpenSiblingTitle6));
}
