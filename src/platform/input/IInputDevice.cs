namespace Zelvoria.Platform.Input;

/// <summary>A source of raw input: the desktop window, or a script in tests.</summary>
public interface IInputDevice
{
    /// <summary>Fill in the state held right now.</summary>
    void Poll(InputSnapshot state);
}
