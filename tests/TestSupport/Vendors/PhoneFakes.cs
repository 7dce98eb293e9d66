using Vendors;

namespace TestSupport;

/// <summary>Puts scriptable fakes in place of the phone for one test and the desktop stand-ins back after it.</summary>
public sealed class PhoneFakes : IDisposable
{
    public PhoneFakes()
    {
        Plugins = new FakeNativePlugins().Install();
        Phone.Dialogs = Dialogs;
        Phone.UrlOpener = Urls;
    }

    public FakeNativePlugins Plugins { get; }

    public ScriptedNativeDialogs Dialogs { get; } = new();

    public RecordingUrlOpener Urls { get; } = new();

    public void Dispose() => Phone.UseDesktop();
}
