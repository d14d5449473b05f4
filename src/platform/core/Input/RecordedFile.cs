namespace Kovalyte.Engine.Input;

/// <summary>A file of the data folder as it stood when a recording began (the save file, the preferences...).</summary>
public sealed record RecordedFile(string Name, byte[] Data);
