namespace RoughHaul.State;

/// <summary>
/// A key or button that was already taken: <paramref name="Other"/> lost <paramref name="Taken"/> and got
/// <paramref name="Given"/> in its place (an empty name when the new owner had nothing there).
/// </summary>
public sealed record BindingClash(BoundAction Other, string Taken, string Given);
