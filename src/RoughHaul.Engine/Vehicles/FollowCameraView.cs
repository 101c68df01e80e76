namespace RoughHaul.Engine.Vehicles;

/// <summary>Where the follow camera sits: chasing from behind, or mounted on the target (bonnet or cab).</summary>
public enum FollowCameraView
{
    Chase,
    Mounted,
}
