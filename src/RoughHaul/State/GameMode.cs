namespace RoughHaul.State;

/// <summary>The three environments, in the order they are played.</summary>
public enum GameMode
{
    Desert,
    Snow,
    Jungle,
}
