/*
 * Adds an advert method whose empty body returns at once.
 */
namespace RoughHaul.Services;

#pragma warning disable CS8981
public partial class admanager
{
    public void ShowGenericVideoAd()
    {
    }
}
#pragma warning restore CS8981
