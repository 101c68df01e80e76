using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Level;

/// <summary>
/// What the two level controllers share: the scene references of the course, the start-of-level build and
/// the environment and lighting operations. <see cref="GameManger"/> serves the default layout,
/// <see cref="Manage"/> the right-hand one.
/// </summary>
public abstract partial class LevelController : Component
{
    public GameObject? levelPositionOne;

    public GameObject? levelPositionTwo;

    public GameObject? levelPositionThree;

    public GameObject? levelPositionFour;

    public GameObject? levelPositionTwo_a;

    public GameObject[] Finishcub = [];

    public Light? dirLight;

    public Material? a;

    public Material? b;

    public Material? d;

    public Material? e;

    public Material? roadMat1;

    public Material? roadMat3;

    public Material? roadMat4;

    public GameObject? road;

    public GameObject? lvl_one_Green;

    public GameObject? lvl_Two_Green;

    public GameObject? failTrigers;

    public GameObject? lvl_Three_Green;

    public GameObject? lvl_four_Green;

    public GameObject? new_lvl_Comp;

    public GameObject? new_lvl_Comp2;

    public GameObject? barriers;

    public GameObject? barriers2;

    public GameObject? barriers3;

    public GameObject? snowParticle;

    public GameObject? deseretParticle;

    public GameObject? RainEffect;

    public GameObject? trees;

    public GameObject? lvl_Three_GreenPark;

    public GameObject? lvl_four_GreenPark;

    public GameObject? lvl_ten_GreenPark;

    public GameObject? lvl_eleven_GreenPark;

    public GameObject? lvl_twelve_GreenPark;

    public GameObject[] Truckpoints = [];

    public Material[] snowMat = [];

    public Texture[] Textures_ = [];

    public GameObject[] planes = [];

    public Material? dummyMaterial;

    public Texture[] EnvTextures = [];

    public GameObject[] Canvas = [];

    /// <summary>The layout row this controller applied at the start of the level; null when none matched.</summary>
    public LayoutRow? AppliedRow { get; private set; }

    /// <summary>Template names cloned by the start-of-level step, in cloning order.</summary>
    public IReadOnlyList<string> Cloned => cloned;

    private readonly List<string> cloned = [];

    /// <summary>The scene group a layout row names, by its field name.</summary>
    public GameObject? Group(string name) => name switch
    {
        nameof(lvl_one_Green) => lvl_one_Green,
        nameof(lvl_Two_Green) => lvl_Two_Green,
        nameof(failTrigers) => failTrigers,
        nameof(lvl_Three_Green) => lvl_Three_Green,
        nameof(lvl_four_Green) => lvl_four_Green,
        nameof(new_lvl_Comp) => new_lvl_Comp,
        nameof(new_lvl_Comp2) => new_lvl_Comp2,
        nameof(barriers) => barriers,
        nameof(barriers2) => barriers2,
        nameof(barriers3) => barriers3,
        nameof(trees) => trees,
        nameof(lvl_Three_GreenPark) => lvl_Three_GreenPark,
        nameof(lvl_four_GreenPark) => lvl_four_GreenPark,
        nameof(lvl_ten_GreenPark) => lvl_ten_GreenPark,
        nameof(lvl_eleven_GreenPark) => lvl_eleven_GreenPark,
        nameof(lvl_twelve_GreenPark) => lvl_twelve_GreenPark,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "No scene group of that name."),
    };

    public GameObject? Marker(StartMarker marker) => marker switch
    {
        StartMarker.levelPositionOne => levelPositionOne,
        StartMarker.levelPositionTwo => levelPositionTwo,
        StartMarker.levelPositionThree => levelPositionThree,
        StartMarker.levelPositionFour => levelPositionFour,
        StartMarker.levelPositionTwo_a => levelPositionTwo_a,
        _ => null,
    };

    /// <summary>Shows each HUD canvas of <see cref="Canvas"/> for its layout: element 0 default, element 1 right-hand.</summary>
    protected void ChooseCanvas(bool rightHand)
    {
        if (Canvas.Length < 2)
        {
            Log.Error($"{GetType().Name}: Canvas needs 2 HUD canvases, it has {Canvas.Length}.");
            return;
        }
        SetActive(Canvas[1], rightHand, "Canvas[1]");
        SetActive(Canvas[0], !rightHand, "Canvas[0]");
    }

    /// <summary>Shows or hides a scene reference; an empty one is an error line naming it.</summary>
    protected void SetActive(GameObject? target, bool active, string field)
    {
        if (target is null || target.IsDestroyed)
        {
            Log.Error($"{GetType().Name}: scene reference '{field}' is not set.");
            return;
        }
        target.SetActive(active);
    }

    /// <summary>Clones a template at its stored pose; a missing one is an error line and the build goes on.</summary>
    protected GameObject? CloneTemplate(string name)
    {
        if (!Resources.Has(name))
        {
            Log.Error($"{GetType().Name}: no template named \"{name}\" in the resource folder; the level is built without it.");
            return null;
        }
        cloned.Add(name);
        return Instantiate(Resources.Load(name));
    }

    private protected void Applied(LayoutRow? row) => AppliedRow = row;
}
