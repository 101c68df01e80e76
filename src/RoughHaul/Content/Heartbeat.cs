using RoughHaul.Engine.Core;

namespace RoughHaul.Content;

/// <summary>Logs once a second of game time so a run shows it is alive.</summary>
public sealed class Heartbeat : Component, IStart
{
    public int Beats;

    public void Start() => InvokeRepeating(nameof(Beat), 1f, 1f);

    public void Beat() => Beats++;
}
