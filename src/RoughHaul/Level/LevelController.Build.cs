using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Rendering;
using RoughHaul.Menu;
using RoughHaul.Services;

namespace RoughHaul.Level;

public abstract partial class LevelController
{
    /// <summary>The lighting theme this controller gives a row.</summary>
    protected abstract ThemeKind ThemeOf(LayoutRow row);

    /// <summary>The start-of-level step: depot, environment, course layout, environment texture.</summary>
    protected void BuildLevel()
    {
        Time.TimeScale = 1f;
        Application.SleepTimeout = Application.NeverSleep;
        CloneTemplate("Garage");
        CloneTemplate("WareHouse");
        if (MenuManager.jungle == 8 || MenuManager.Snow == 8 || MenuManager.Desert == 8)
        {
            // Level 8's route runs through this warehouse's lot.
            Log.Info("destroy");
            var warehouse = GameObject.Find("WareHouse1");
            if (warehouse is not null)
                DestroyImmediate(warehouse);
        }
        else
        {
            Log.Info("not destroy");
            CloneTemplate("WareHouse1");
        }
        CloneTemplate("WareHouse2");
        CloneTemplate("RoadBrakers");

        ApplyEnvironment();

        var row = LevelLayouts.Select(MenuManager.jungle, MenuManager.Snow, MenuManager.Desert);
        if (row is not null)
            ApplyRow(row);
        Applied(row);

        ApplyEnvironmentTexture();
    }

    private void ApplyEnvironment()
    {
        if (MenuManager.jungle <= 10 && MenuManager.isjungle)
        {
            LevelStarted(MenuManager.jungle);
            SetActive(trees, true, nameof(trees));
            jungleEnv();
        }
        else if (MenuManager.Snow <= 15 && MenuManager.issnow)
        {
            LevelStarted(MenuManager.Snow);
            SetActive(trees, true, nameof(trees));
            SnowEnv();
        }
        else if (MenuManager.Desert <= 15 && MenuManager.isdesert)
        {
            LevelStarted(MenuManager.Desert);
            DesertEnv();
        }
    }

    private static void LevelStarted(int level)
    {
        if (GameAnalytics.instance is { IsDestroyed: false } analytics)
            analytics.LevelStartEvent(level);
        else
            Log.Error("The analytics wrapper does not exist; the level start is not reported.");
    }

    private void ApplyRow(LayoutRow row)
    {
        foreach (var group in row.Shown)
            SetActive(Group(group), true, group);
        if (row.FinishcubShown.Length > 0)
        {
            if (Finishcub.Length < 4)
            {
                Log.Error($"{GetType().Name}: Finishcub needs 4 finish cubes, it has {Finishcub.Length}.");
            }
            else
            {
                foreach (var i in row.FinishcubShown)
                    SetActive(Finishcub[i], true, $"Finishcub[{i}]");
                SetActive(Finishcub[0], false, "Finishcub[0]");
            }
        }

        if (row.Start != StartMarker.TruckAsAuthored)
            MoveTruckTo(row.Start);

        foreach (var template in row.Templates)
            CloneTemplate(template);

        foreach (var i in row.TruckpointsOff)
        {
            if (i < Truckpoints.Length)
                SetActive(Truckpoints[i], false, $"Truckpoints[{i}]");
            else
                Log.Error($"{GetType().Name}: Truckpoints has no element {i}.");
        }

        SetCargo(row);

        switch (ThemeOf(row))
        {
            case ThemeKind.Night:
                ChangeMaterialsForNight();
                break;
            case ThemeKind.Evening:
                ChangeMaterialsForEvening();
                break;
            default:
                ChangeMaterialsForOffRoad();
                break;
        }
    }

    private void MoveTruckTo(StartMarker start)
    {
        var marker = Marker(start);
        if (marker is null || marker.IsDestroyed)
        {
            Log.Error($"{GetType().Name}: start marker '{start}' is not set; the truck starts where it stands.");
            return;
        }
        Transform.LocalPosition = marker.Transform.Position;
        Transform.LocalRotation = marker.Transform.Rotation;
    }

    private void SetCargo(LayoutRow row)
    {
        foreach (var name in LevelLayouts.CargoChildren)
        {
            if (name == row.CargoUntouched)
                continue;
            var child = CargoChild(name);
            if (child is null)
            {
                Log.Error($"{GetType().Name}: the truck has no cargo child \"{name}\".");
                continue;
            }
            child.SetActive(name == row.Cargo);
        }
    }

    /// <summary>A cargo child by name: a direct child of the truck, else of the truck body the HUD switched on.</summary>
    public GameObject? CargoChild(string name) =>
        DirectChild(GameObject, name) ?? (LevelHud.Current?.SelectedTruck is { } body ? DirectChild(body, name) : null);

    private static GameObject? DirectChild(GameObject parent, string name)
    {
        foreach (var child in parent.Transform.Children)
        {
            if (child.GameObject.Name == name && !child.GameObject.IsDestroyed)
                return child.GameObject;
        }
        return null;
    }

    private void ApplyEnvironmentTexture()
    {
        var menu = MenuManager.ins;
        if (menu is null)
        {
            Log.Error($"{GetType().Name}: no menu controller has run, so the environment texture is left as it is.");
            return;
        }
        if (menu.jungleEnable)
        {
            foreach (var plane in planes)
                SetActive(plane, true, nameof(planes));
            SetMainTexture(1);
        }
        else if (menu.desertEnable)
        {
            SetMainTexture(0);
        }
        else if (menu.snowEnable)
        {
            SetMainTexture(2);
        }
    }

    private void SetMainTexture(int index)
    {
        if (dummyMaterial is null || index >= EnvTextures.Length)
        {
            Log.Error($"{GetType().Name}: dummyMaterial or EnvTextures[{index}] is not set.");
            return;
        }
        dummyMaterial.MainTexture = EnvTextures[index];
    }
}
