namespace Quillomar.UI.DebugElements;

/// <summary>Marks the models of debug panel widgets.</summary>
public interface IElementModel
{
}
