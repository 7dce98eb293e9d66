namespace Quillomar;

/// <summary>The attributed media source and campaign that every init call carries.</summary>
public interface IAttributionData
{
    string MediaSource { get; }

    string Campaign { get; }
}
