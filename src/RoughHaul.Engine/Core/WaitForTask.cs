namespace RoughHaul.Engine.Core;

/// <summary>Routine wait until a task (a download, say) has finished, checked once per frame.</summary>
public sealed class WaitForTask(Task task)
{
    public Task Task { get; } = task;
}
