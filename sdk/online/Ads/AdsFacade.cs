using Engine;
using Quillomar.Ads;

namespace Quillomar;

/// <summary>The ad manager on the SDK's facade, created on first read.</summary>
public static class AdsFacade
{
    private static AdManager? ads;

    static AdsFacade() => RunState.Register(typeof(AdsFacade), static () => ads = null);

    extension(SDK)
    {
        public static AdManager Ads
        {
            get => ads ??= new AdManager();
            set => ads = value;
        }
    }

}
