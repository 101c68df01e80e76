/*
 * Lets tests assert which lifecycle hooks ran and in what order, since each hook appends to one
 * list as it is called.
 */
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Tests.Core;

/// <summary>Writes every hook it receives into a journal, as "name:Hook".</summary>
public sealed class Recorder : Component, IAwake, IStart, IUpdate, ILateUpdate, IFixedUpdate, IEnableHandler, IDisableHandler, IDestroyHandler
{
    /// <summary>
    /// Assignable so that several recorders can share one list; hooks that ran before the swap stay
    /// in the old one.
    /// </summary>
    public List<string> Journal = [];

    public void Awake() => Journal.Add(Name + ":Awake");

    public void Start() => Journal.Add(Name + ":Start");

    public void Update() => Journal.Add(Name + ":Update");

    public void LateUpdate() => Journal.Add(Name + ":LateUpdate");

    public void FixedUpdate() => Journal.Add(Name + ":FixedUpdate");

    public void OnEnable() => Journal.Add(Name + ":OnEnable");

    public void OnDisable() => Journal.Add(Name + ":OnDisable");

    public void OnDestroyed() => Journal.Add(Name + ":OnDestroyed");
}
