/*
 * Turns a bool into lowercase text: true gives "on", false "off".
 */
namespace Quillomar;

public static class BoolExt
{
    public static string ToOnOff(this bool value) => value ? "on" : "off";
}
