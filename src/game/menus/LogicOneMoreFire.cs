namespace Kovalyte.Menus;

/// <summary>Installed in the HUD by the castle siege; called when the player got the extra shot.</summary>
public delegate void LogicOneMoreFire();
