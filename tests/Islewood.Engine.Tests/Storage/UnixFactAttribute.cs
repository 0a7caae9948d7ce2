namespace Islewood.Engine.Tests.Storage;

/// <summary>A test of Unix file behaviour (signals, permissions, pipes): skipped with the reason elsewhere.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    /// <param name="needsPermissions">The test takes rights away from a file, which the superuser ignores.</param>
    public UnixFactAttribute(bool needsPermissions = false)
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "needs Unix signals, permissions and pipes";
        }
        else if (needsPermissions && Environment.IsPrivilegedProcess)
        {
            Skip = "runs as the superuser, whom file permissions do not stop";
        }
    }
}
