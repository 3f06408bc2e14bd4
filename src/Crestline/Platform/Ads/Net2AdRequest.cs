namespace Crestline.Platform.Ads;

/// <summary>A load request for ad network 2. The game asks for nothing in particular: no keywords, no test devices.</summary>
public sealed class Net2AdRequest
{
}
