using RoughHaul.Engine.Core;

namespace RoughHaul.Services;

// Stand-ins for the two analytics events the menu sends, until the analytics wrapper lands.
public partial class GameAnalytics
{
    public void PlayGameEvent() => Log.Info("Analytics: Play");

    public void ModeSelectionEvent(string _modeName) => Log.Info("Analytics: " + _modeName);
}
