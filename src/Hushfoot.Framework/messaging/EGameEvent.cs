// The event types of the game's bus.

namespace Hushfoot.Framework.Messaging;

/// <summary>
/// Numbers run from 0 to 21 without gaps because EventTable sizes its array by the member count and
/// indexes it by value; one past the end would still work, through the slower dictionary lookup.
/// </summary>
public enum EGameEvent
{
    /// <summary>
    /// A CEvent built without an id carries this value, so SendEvent broadcasts it under this type.
    /// </summary>
    GameEvent_None = 0,
    Scene_loadInit = 1,
    Scene_CollisionSquare = 2,
    Scene_Clearance = 3,
    Scene_RoundEnd = 4,
    Scene_StopDaojishi = 5,
    Scene_CreateBall = 6,
    Scene_CheckLineTriggerEnter = 7,
    Scene_CheckLineTriggerExit = 8,
    Scene_RemoveSphereData = 9,
    Scene_ShuaJinbi = 10,
    Sprite_HeroMove = 11,
    Sprite_HeroDie = 12,
    Input_IsCanHandleInput = 13,
    SceneLoadComplete = 14,
    InputOnDrag = 15,
    MainUI_Show_Loading = 16,
    MainUI_Init = 17,
    SDK_IAP_PURCHASE = 18,
    SDK_IAP_RESTORE = 19,
    SDK_REPORT_SCORE = 20,
    SDK_GET_ACHV = 21,
}
