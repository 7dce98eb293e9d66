using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace MatchGame;

/// <summary>Who an experiment is for: every install, fresh installs only, or updated ones only.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum AudienceType
{
    [EnumMember(Value = "all")]
    All = 0,

    [EnumMember(Value = "new")]
    New = 1,

    [EnumMember(Value = "old")]
    Old = 2,
}
