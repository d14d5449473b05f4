namespace Kovalyte.Engine.Services;

/// <summary>The desktop platforms whose data folder conventions differ.</summary>
internal enum DataPlatform
{
    Linux,
    MacOS,
    Windows,
}
