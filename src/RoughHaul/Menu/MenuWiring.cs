using System.Runtime.CompilerServices;
using RoughHaul.Adverts;

namespace RoughHaul.Menu;

/// <summary>Hands the advert facade the menu controller that completes reward videos, without it naming the menu.</summary>
internal static class MenuWiring
{
    [ModuleInitializer]
    internal static void Wire() => admanager.MenuCompletions = () => MenuManager.ins;
}
