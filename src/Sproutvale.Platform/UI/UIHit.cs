namespace Sproutvale.Platform.UI;

/// <summary>A touch area under a point and what ranks it: panel depth, widget depth, distance from the camera.</summary>
public readonly record struct UIHit(UITouchArea area, int panelDepth, int widgetDepth, float distance);
