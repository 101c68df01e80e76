using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Level.Map;

/// <summary>
/// Shows the dressing set of the environment the level applied, read from the texture on the shared ground
/// material, so it follows whatever the environment step chose without a rule of its own.
/// </summary>
public sealed class EnvironmentDressing : Component, IUpdate
{
    public Material? Ground;

    public (Texture Texture, GameObject Set)[] Sets = [];

    /// <summary>Called with a set's index just before it is shown, so a set can be made only once it is wanted.</summary>
    public Action<int>? Showing;

    private Texture? shown;

    private bool first = true;

    public void Update()
    {
        var texture = Ground?.MainTexture;
        if (!first && ReferenceEquals(texture, shown))
            return;
        first = false;
        shown = texture;
        for (var i = 0; i < Sets.Length; i++)
        {
            var (t, set) = Sets[i];
            var show = ReferenceEquals(t, texture);
            if (show)
                Showing?.Invoke(i);
            set.SetActive(show);
        }
    }
}
