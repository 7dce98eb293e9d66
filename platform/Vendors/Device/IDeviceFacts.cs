namespace Vendors;

/// <summary>Facts about the device the game runs on.</summary>
public interface IDeviceFacts
{
    /// <summary>The model text the device reports: a maker's model code or name.</summary>
    string DeviceModel { get; }

    string OperatingSystem { get; }

    /// <summary>An identifier of this device for this vendor's apps.</summary>
    string DeviceUniqueIdentifier { get; }

    ChineseScript SystemChineseScript { get; }
}
