namespace MatchGame;

/// <summary>What the screen takes from the field, already in world units: the bars, the safe areas, the banner.</summary>
public readonly record struct FieldMeasures(
    float CameraWidthUnits,
    float CameraHeightUnits,
    float TopBarHeight,
    float BottomBarHeight,
    float DropZoneWidth,
    float TopSafeAreaPadding,
    float BottomSafeAreaPadding,
    float TopBannerSize,
    float BottomBannerSize);
