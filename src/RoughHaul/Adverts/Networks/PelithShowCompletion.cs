namespace RoughHaul.Adverts.Networks;

/// <summary>How a shown placement of the second network ended.</summary>
public enum PelithShowCompletion
{
    Skipped,
    Completed,
    Unknown,
}
