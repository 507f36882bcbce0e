/*
 * Names the process exit codes: 0 is success and each failure has a distinct number, so a caller
 * can tell them apart.
 */
namespace Vantaro.Desktop;

/// <summary>What the program's exit code says.</summary>
internal static class ExitCodes
{
    public const int Ok = 0;
    public const int BadArguments = 2;
    public const int NoDisplay = 3;
    public const int NoWindow = 4;
    public const int ScreenshotUnwritable = 5;
    public const int DataFolderUnusable = 6;
    public const int ScreenshotFailed = 7;
    public const int DataFolderInUse = 8;
    public const int Crashed = 10;
}
