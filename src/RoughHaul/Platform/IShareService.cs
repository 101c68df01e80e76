namespace RoughHaul.Platform;

/// <summary>Hands a text to whatever the platform offers for sharing.</summary>
public interface IShareService
{
    void Share(string text);
}
