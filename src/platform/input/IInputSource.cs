namespace ShadeRunner.Platform.Input;

/// <summary>Feeds a world's input: the window backend, a scripted test source, or an automatic player.</summary>
public interface IInputSource
{
    /// <summary>Called once at the start of every frame; returns the input for that frame.</summary>
    InputSample Read();
}
