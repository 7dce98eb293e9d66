/*
 * Supplies memory figures on request; DesktopMemoryPlugin reads them afresh on each call.
 */
namespace Vendors;

public interface IMemoryPlugin
{
    NativeMemoryInfo GetMemoryInfo();
}
