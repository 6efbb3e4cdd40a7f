namespace Sproutvale.UI;

/// <summary>Receives the screen that <see cref="GUIManager.SetScreen"/> is activating, before its OnActive.</summary>
public delegate void OnSceenActive(ScreenBase screen);
