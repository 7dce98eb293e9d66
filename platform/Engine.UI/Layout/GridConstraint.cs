namespace Engine.UI;

public enum GridConstraint
{
    /// <summary>As many columns and rows as fit the group's rect.</summary>
    Flexible = 0,
    FixedColumnCount = 1,
    FixedRowCount = 2,
}
