using System.Globalization;
using Engine;
using Vendors;

namespace Quillomar;

public static class BuildNumber
{
    /// <summary>The installed package's version code as decimal text.</summary>
    public static string GetBuildNumber() =>
        Phone.Android.GetVersionCode(AppInfo.Identifier).ToString(CultureInfo.InvariantCulture);
}
