namespace Quillomar;

/// <summary>Marks an enumeration field as a set of bit flags for editing tools; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class EnumFlagsAttribute : Attribute
{
}
