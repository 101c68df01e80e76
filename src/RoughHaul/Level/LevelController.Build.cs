/*
 * Sets up the course at the start of a level, driven by the three level numbers and the mode flags
 * that LevelHandOver holds. BuildLevel clones the common depot templates, switches on the mode's
 * environment, then has ApplyRow carry out the selected layout row before the rough ground and
 * water of that course are laid. The environment texture comes last and takes its mode from the
 * menu controller instead. A missing scene reference or template is logged and the build carries
 * on, so a level can start incomplete.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Rendering;
using RoughHaul.Menu;
using RoughHaul.Services;
using RoughHaul.State;

namespace RoughHaul.Level;

public abstract partial class LevelController
{
    /// <summary>The lighting theme this controller gives a row.</summary>
    protected abstract ThemeKind ThemeOf(LayoutRow row);

    /// <summary>The start-of-level step: depot, environment, course layout, environment texture.</summary>
    protected void BuildLevel()
    {
        // LevelFail and LevelFail1 can leave the time scale at 0, and a level started after that
        // would stand still without this reset.
        Time.TimeScale = 1f;
        Application.SleepTimeout = Application.NeverSleep;
        CloneTemplate("Garage");
        CloneTemplate("WareHouse");
        var (jungle, snow, desert) = LevelHandOver.Numbers;
        if (jungle == 8 || snow == 8 || desert == 8)
        {
            // Level 8's route runs through this warehouse's lot. The bare "destroy"/"not destroy" lines are asked for.
            Log.Info("destroy");
            // Leaving out the clone is not enough when the scene already holds a copy, so that one
            // is removed too.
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

        // Select tests 11 to 15 before 9 and 10: jungle 9 with snow 12 gives row 12.
        var row = LevelLayouts.Select(jungle, snow, desert);
        if (row is not null)
        {
            ApplyRow(row);
            // The rough ground of the course driven: each level lays only its own, so no other course meets it.
            Map.TerrainStrips.Build(Map.GamePlayMap.CourseOf(row.Level), Map.GamePlayArt.Instance, LevelHandOver.Current?.Mode ?? GameMode.Desert, GameObject.Find("Ground")?.GetComponent<LevelFail>());
            // The level row's own water, narrowed by the mode's ground: a row borrowing a course may be wetter than its owner.
            Map.CourseHazards.Build(row, Map.GamePlayMap.CourseOf(row.Level), Map.GamePlayArt.Instance, LevelHandOver.Current?.Mode ?? GameMode.Desert);
        }
        // Runs for a null row as well, so AppliedRow also records that nothing matched.
        Applied(row);

        ApplyEnvironmentTexture();
    }

    /// <summary>First match wins, jungle, snow, desert; the bounds are upper ones only, so 0 and below pass.</summary>
    private void ApplyEnvironment()
    {
        var (jungle, snow, desert) = LevelHandOver.Numbers;
        var (isJungle, isSnow, isDesert) = LevelHandOver.Flags;
        // The flag and the bound must both hold: jungle 11 with its flag set falls through to the
        // snow test, and if no branch holds there is no start event, trees or weather.
        if (jungle <= 10 && isJungle)
        {
            LevelStarted(jungle);
            SetActive(trees, true, nameof(trees));
            jungleEnv();
        }
        else if (snow <= 15 && isSnow)
        {
            LevelStarted(snow);
            SetActive(trees, true, nameof(trees));
            SnowEnv();
        }
        else if (desert <= 15 && isDesert)
        {
            LevelStarted(desert);
            DesertEnv();
        }
    }

    private static void LevelStarted(int level)
    {
        // The static reference can outlive its component, so a destroyed instance is treated like
        // a null one.
        if (GameAnalytics.instance is { IsDestroyed: false } analytics)
            analytics.LevelStartEvent(level);
        else
            Log.Error("The analytics wrapper does not exist; the level start is not reported.");
    }

    private void ApplyRow(LayoutRow row)
    {
        // Group throws on a name it does not know, which stops the build, while a known but empty
        // reference is only logged.
        foreach (var group in row.Shown)
            SetActive(Group(group), true, group);
        if (row.FinishcubShown.Length > 0)
        {
            // Row 1 uses indexes 0 to 3, so with fewer than four cubes none is switched rather
            // than some of them.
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

        // TruckAsAuthored has no marker, so calling MoveTruckTo for it would log a false error.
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

        // Row 2 shows why ThemeOf decides: it carries Night as Theme and OffRoad as
        // RightHandTheme.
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
        // The marker's world pose becomes the truck's local pose; the two match only while the
        // truck root has no offset, turned or scaled parent.
        Transform.LocalPosition = marker.Transform.Position;
        Transform.LocalRotation = marker.Transform.Rotation;
    }

    private void SetCargo(LayoutRow row)
    {
        // Row 15 shows Objects5, leaves Objects3 alone and hides the other four; a row with both
        // cargo fields null hides all six.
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
        switch (LevelHandOver.EnabledMode(menu))
        {
            case GameMode.Jungle:
                foreach (var plane in planes)
                    SetActive(plane, true, nameof(planes));
                // EnvTextures is ordered desert 0, jungle 1, snow 2.
                SetMainTexture(1);
                break;
            case GameMode.Desert:
                SetMainTexture(0);
                break;
            case GameMode.Snow:
                SetMainTexture(2);
                break;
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
