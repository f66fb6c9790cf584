// Placed beside the main screen: the button under the mouse lights up, on every screen, so a mouse
// player sees what a click would press. The button's own colour is lifted toward white while the
// pointer is over it and put back as it leaves; a button that cannot be pressed stays as it is.
using Hushfoot.Engine;
using Hushfoot.Framework.Scheduling;

namespace Hushfoot.Game.Screens;

public class HoverHighlight : Component
{
    /// <summary>How far toward white a hovered button's colour is lifted, from 0 to 1.</summary>
    public float lift = 0.22f;

    private readonly Action _follow;
    private Image? _lit;
    private Color _litColor;

    public HoverHighlight() => _follow = Follow;

    /// <summary>The button image lit now, if any.</summary>
    public Image? Lit => EngineObject.IsAlive(_lit) ? _lit : null;

    protected override void OnCreate() => Tick.AddUpdate(_follow);

    protected override void OnDestroyed()
    {
        Tick.RemoveUpdate(_follow);
        PutBack();
    }

    private void Follow()
    {
        var image = HoveredButtonImage();
        if (image == _lit && EngineObject.IsAlive(image))
            return;
        PutBack();
        if (image is null)
            return;
        _lit = image;
        _litColor = image.Color;
        image.Color = Lifted(_litColor, lift);
    }

    private void PutBack()
    {
        if (EngineObject.IsAlive(_lit))
            _lit.Color = _litColor;
        _lit = null;
    }

    /// <summary>The image of the pressable button under the pointer, the pointer's own widget or one it lies in.</summary>
    private static Image? HoveredButtonImage()
    {
        for (var at = Runtime.Current.Pointer.ObjectUnderPointer?.Transform; at is not null; at = at.Parent)
        {
            if (at.SceneObject.GetComponent<Button>() is not { } button)
                continue;
            if (!button.Interactable || !button.IsActiveAndEnabled)
                return null;
            return button.TargetWidget as Image ?? button.GetComponent<Image>();
        }
        return null;
    }

    private static Color Lifted(Color color, float lift)
    {
        var k = Math.Clamp(lift, 0f, 1f);
        return new Color(Up(color.R), Up(color.G), Up(color.B), color.A);
        byte Up(byte c) => (byte)MathF.Round(c + (255 - c) * k);
    }
}
