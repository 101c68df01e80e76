using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;

namespace RoughHaul.Adverts.House;

/// <summary>One of the game's own adverts: a headline, a line of copy, an icon and a colour.</summary>
public sealed record HouseAdvert(string Headline, string Copy, IconKind Icon, Color Colour);
