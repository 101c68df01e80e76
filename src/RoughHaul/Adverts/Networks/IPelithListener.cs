/*
 * Takes the second network's answers in three stages: initialisation, loading and showing.
 */
namespace RoughHaul.Adverts.Networks;

/// <summary>Notifications of the second network. They may arrive on any thread.</summary>
public interface IPelithListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(string error, string message);

    void OnPlacementLoaded(string placementId);

    void OnPlacementFailedToLoad(string placementId, string error, string message);

    /// <summary>
    /// From the local network this comes instead of a start and completion, with PACED or NOT_READY
    /// as the error.
    /// </summary>
    void OnShowFailure(string placementId, string error, string message);

    void OnShowStart(string placementId);

    void OnShowClick(string placementId);

    void OnShowComplete(string placementId, PelithShowCompletion completion);
}
