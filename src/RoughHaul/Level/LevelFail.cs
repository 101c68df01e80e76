/*
 * Turns a box contact into one failure: OnContactEnter schedules FailActive, which counts it and
 * shows, hides and reports through FailureStep.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;

namespace RoughHaul.Level;

/// <summary>Fails the attempt two seconds after cargo tagged "Box" touches this object's collider.</summary>
public partial class LevelFail : IContactHandler
{
    public GameObject? levelFailPanel;

    public GameObject? truckremove;

    private bool isfail;

    public void OnContactEnter(Contact contact)
    {
        if (contact.Other.CompareTag("Box"))
            Invoke(nameof(FailActive), 2f);
    }

    public void FailActive()
    {
        // Several boxes can each schedule a call; only the first one counts.
        if (isfail)
            return;
        isfail = true;
        FailureStep.RaiseFailing(this);
        AdCount++;
        FailureStep.Show(levelFailPanel, nameof(levelFailPanel), this);
        FailureStep.Report();
        FailureStep.Hide(truckremove, nameof(truckremove), this);
        // AdCount is static, so the second failure across components resets it and stops time a
        // second later.
        if (AdCount == 2)
        {
            AdCount = 0;
            Invoke(nameof(ShowVideoAd), 1f);
        }
        FailureStep.Raise(this);
    }

    private void ShowVideoAd() => Time.TimeScale = 0f;
}
