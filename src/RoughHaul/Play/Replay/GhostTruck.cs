using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.Storage;
using RoughHaul.Menu;
using RoughHaul.State;

namespace RoughHaul.Play.Replay;

/// <summary>
/// The ghost of the level's best run: a see-through truck that drives the stored path in step with this
/// attempt's clock, tinted where its load had shifted. Drawn only: no body, no collider, nothing the drive can touch.
/// </summary>
public sealed class GhostTruck : Component, IStart, ILateUpdate
{
    public static readonly Color Calm = new(0.6f, 0.95f, 1f, 0.6f);
    public static readonly Color Shifted = new(1f, 0.4f, 0.1f, 0.55f);

    private GhostFile? path;
    private GameObject? body;
    private Material? material;

    /// <summary>Whether settings show the ghost (on unless switched off).</summary>
    public static bool Wanted => PlayerPrefs.GetInt(PrefKeys.GhostOff) != 1;

    public bool Showing => body is { ActiveSelf: true };

    public bool ShowsShift => material is not null && material.Color == Shifted;

    public void Start()
    {
        if (!Wanted || DriveRecorder.Playback is not null || LevelHandOver.Current is not { } choice)
            return;
        path = ReplayStore.LoadGhost(choice.Mode, choice.Level);
        if (path is null || path.Samples.Count == 0)
            return;
        material = new Material("Ghost", Calm, shader: ShaderKind.Transparent);
        body = new GameObject("Ghost Truck", GameObject.Transform);
        // The truck's outline in its own frame (nose towards -Z): cab, bed and the two axle lines.
        Part("Ghost Cab", new Vector3(2.4f, 2.1f, 1.9f), new Vector3(0f, 1.1f, -2.7f));
        Part("Ghost Bed", new Vector3(2.5f, 1.1f, 5.2f), new Vector3(0f, 0.5f, 1.0f));
        Part("Ghost Front Axle", new Vector3(2.5f, 1f, 1f), new Vector3(0f, -0.4f, -2.7f));
        Part("Ghost Rear Axle", new Vector3(2.5f, 1f, 2.4f), new Vector3(0f, -0.4f, 1.85f));
        body.SetActive(false);
    }

    private void Part(string name, Vector3 size, Vector3 at)
    {
        var part = new GameObject(name, body!.Transform);
        part.Transform.LocalPosition = at;
        part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Box(size, name);
            r.Material = material;
            r.CastShadows = false;
        });
    }

    public void LateUpdate()
    {
        if (body is null || path is null)
            return;
        var drive = DriveRecorder.Active;
        var show = drive is { DriveStartStep: >= 0, Ended: false } && drive.DriveSeconds <= path.Seconds;
        if (body.ActiveSelf != show)
            body.SetActive(show);
        if (!show)
            return;
        var s = path.At(drive!.DriveSeconds);
        body.Transform.SetPositionAndRotation(s.Position, s.Rotation);
        var tint = s.Shifted ? Shifted : Calm;
        if (material!.Color != tint)
            material.Color = tint;
    }
}
