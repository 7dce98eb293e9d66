using Quillomar.Ads;

namespace Quillomar;

/// <summary>The ad manager on the SDK's facade, created on first read.</summary>
public static class AdsFacade
{
    private static AdManager? ads;

    extension(SDK)
    {
        public static AdManager Ads
        {
            get => ads ??= new AdManager();
            set => ads = value;
        }
    }

    /// <summary>Forgets the ad manager; used between tests.</summary>
    public static void Reset() => ads = null;
}
