namespace Vendors;

/// <summary>The start-up time plug-in: milliseconds since the app process was created.</summary>
public interface IStartupTimePlugin
{
    long TimeSinceOnCreate(string caller);
}
