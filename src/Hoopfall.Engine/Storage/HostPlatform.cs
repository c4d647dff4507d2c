namespace Hoopfall.Engine.Storage;

/// <summary>The desktop families whose usual place for per-user data <see cref="DataDirectory"/> knows.</summary>
internal enum HostPlatform
{
    Linux,
    Windows,
    MacOS,
}
