using RoughHaul.Engine.Core;

namespace RoughHaul.Level.Map;

/// <summary>
/// A failure volume inside a template cannot hold the scene's panels; when it is cloned into a level it takes
/// the panels and truck of the map's own volumes (the border), whatever the scene wired them to.
/// </summary>
public sealed class FailWiring : Component, IAwake
{
    public void Awake()
    {
        var own = GetComponent<LevelFail1>();
        if (own is null || own.levelFailPanel is not null)
            return;
        foreach (var o in GameObject.Scene!.Objects)
        {
            if (o.GetComponent<LevelFail1>() is { levelFailPanel: not null } wired && wired != own)
            {
                own.levelFailPanel = wired.levelFailPanel;
                own.levelFailPanel1 = wired.levelFailPanel1;
                own.truckremove = wired.truckremove;
                own.truckremove1 = wired.truckremove1;
                own.truckremove2 = wired.truckremove2;
                return;
            }
        }
        Log.Error($"Failure volume '{Name}' found no wired failure volume in the scene to take its panels from.");
    }
}
