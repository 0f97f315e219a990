namespace Game.UI.ObserverPattern;

/// <summary>Base of every bus payload. Payloads are plain public fields, shared by reference with every handler.</summary>
public abstract class ObserverMessage
{
}
