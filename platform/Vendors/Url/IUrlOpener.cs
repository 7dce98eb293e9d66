namespace Vendors;

/// <summary>Opens a link with the system's handler (browser, mail app).</summary>
public interface IUrlOpener
{
    /// <summary>False when the link was refused or no handler could be started.</summary>
    bool Open(string url);
}
