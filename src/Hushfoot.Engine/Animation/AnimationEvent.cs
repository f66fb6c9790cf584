// A timed call in a clip: when playback passes its time, the method of that name is called on
// every component of the animated scene object that has one, with the event's text or number.
namespace Hushfoot.Engine;

/// <summary>A clip event: a method name, a time, and at most one argument (a text or a number).</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string method, string? text = null, int? number = null)
    {
        if (text is not null && number is not null)
            throw new ArgumentException("An animation event carries a text or a number, not both.", nameof(number));
        Time = time;
        Method = method;
        Text = text;
        Number = number;
    }

    public float Time { get; }

    /// <summary>Name of the method called on the animated object's components.</summary>
    public string Method { get; }

    public string? Text { get; }

    public int? Number { get; }
}
