// The hook by which a host adds a part of its own to a runtime (the developer tools are one): the
// runtime calls each added module at three fixed points of every frame and knows nothing else of it.
namespace Hushfoot.Engine;

/// <summary>A part a host adds to a runtime with <see cref="Runtime.Add"/>; called at fixed points of each frame, in the order added.</summary>
public interface IRuntimeModule
{
    /// <summary>Frame step 1, before input: take in what changed outside the frame (changed asset files reload here).</summary>
    void BeginFrame();

    /// <summary>Frame step 2, before gestures and UI pointer events: sees the frame's input first and returns what the game sees.</summary>
    InputState TakeInput(InputState input);

    /// <summary>Last in each immediate-mode GUI pass, over the game's own GUI.</summary>
    void OnGui();
}
