using System.Runtime.CompilerServices;
using RoughHaul.Level;

namespace RoughHaul.Play;

/// <summary>Hands the rooms below the play room the HUD they read, without them naming it.</summary>
internal static class PlayWiring
{
    [ModuleInitializer]
    internal static void Wire() => LevelHud.Find = () => PlayUI.ins;
}
