using RoughHaul.Engine.Core;

namespace RoughHaul.Level;

public partial class Levels : IAwake
{
    /// <summary>The live marker; creates one on an object named "GameManger" when there is none.</summary>
    public static Levels Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed)
                instance = new GameObject("GameManger").AddComponent<Levels>();
            return instance;
        }
    }

    public void Awake()
    {
        if (instance is not null && !instance.IsDestroyed && instance != this)
        {
            DestroyImmediate(GameObject);
            return;
        }
        instance = this;
    }
}
