namespace Kovalyte.Menus;

/// <summary>Installed in the HUD by the castle siege; called when the player declined the extra bullets.</summary>
public delegate void LogicCancleAdd();
