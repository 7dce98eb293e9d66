namespace Quillomar;

/// <summary>Profiling markers; this platform has no profiler behind them, so they do nothing.</summary>
public static class Signpost
{
    public static int Event(uint code, uint arg1 = 0, uint arg2 = 0, uint arg3 = 0, uint arg4 = 0) => -1;

    public static int Start(uint code, uint arg1 = 0, uint arg2 = 0, uint arg3 = 0, uint arg4 = 0) => -1;

    public static int End(uint code, uint arg1 = 0, uint arg2 = 0, uint arg3 = 0, uint arg4 = 0) => -1;
}
