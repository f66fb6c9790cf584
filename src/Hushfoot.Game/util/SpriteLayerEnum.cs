// The physics layers that level objects are sorted into; code and level templates use the numbers.

namespace Hushfoot.Game.Util;

public enum SpriteLayerEnum
{
    Default = 0,
    TransParentFX = 1,
    Ignore_Raycast = 2,
    Warter = 4,
    UI = 5,
    Sprite = 7,
    tongguan = 8,
    jiedian = 9,
    qiang = 10,
    sphere = 11,
    Prop = 13,
    chuansongdian = 15,
    Ball = 17,
    Line = 18,
}
