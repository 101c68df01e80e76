using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;

namespace RoughHaul.Level;

/// <summary>Fails the attempt two seconds after an object tagged "player" enters this trigger volume.</summary>
public partial class LevelFail1 : ITriggerHandler
{
    public GameObject? levelFailPanel;

    public GameObject? levelFailPanel1;

    public GameObject? truckremove;

    public GameObject? truckremove1;

    public GameObject? truckremove2;

    private bool isfail;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("player"))
            return;
        // The bare tag as the line is asked for: kept, not a leftover.
        Log.Info("player");
        Invoke(nameof(FailActive), 2f);
    }

    public void FailActive()
    {
        if (isfail)
            return;
        isfail = true;
        FailureStep.RaiseFailing(this);
        AdCount++;
        FailureStep.Show(levelFailPanel, nameof(levelFailPanel), this);
        FailureStep.Show(levelFailPanel1, nameof(levelFailPanel1), this);
        FailureStep.Report();
        FailureStep.Hide(truckremove, nameof(truckremove), this);
        FailureStep.Hide(truckremove1, nameof(truckremove1), this);
        FailureStep.Hide(truckremove2, nameof(truckremove2), this);
        if (AdCount == 2)
        {
            AdCount = 0;
            Invoke(nameof(ShowVideoAd), 1f);
        }
        FailureStep.Raise(this);
    }

    private void ShowVideoAd() => Time.TimeScale = 0f;
}
