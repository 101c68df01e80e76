using RoughHaul.Engine.Core;

namespace RoughHaul.Menu.Screens;

/// <summary>
/// One page of the settings screen: the name its tab and page objects carry ("Settings Tab NAME",
/// "Settings Page NAME"), the tab's caption, and the builder that fills the page (1640×720 reference pixels).
/// </summary>
public sealed record SettingsPage(string Name, string Caption, Action<Transform, MenuManager> Build);
