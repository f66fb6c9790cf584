// Puts an image loaded by path into a UI image widget, or a material loaded by path onto a mesh
// renderer. The asset is applied when the loader answers, after the call has returned.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Framework.Resources;

public class IconManager : Singleton<IconManager>
{
    public void SetIcon(SceneObject? go, string? iconPath) => Load(go, iconPath);

    public void SetIcon(Image? image, string? iconPath) => Load(image, iconPath);

    public void SetMaterial(MeshRenderer? meshRenderer, string? materialPath) => Load(meshRenderer, materialPath);

    /// <summary>Shows <paramref name="sprite"/> on the image widget of <paramref name="obj"/>; an object without one is ignored.</summary>
    public void SetIcon(SceneObject? obj, Sprite? sprite)
    {
        if (EngineObject.IsAlive(obj))
            SetIcon(obj.GetComponent<Image>(), sprite);
    }

    /// <summary>Sets the override sprite; none clears the override.</summary>
    public void SetIcon(Image? image, Sprite? sprite)
    {
        if (EngineObject.IsAlive(image))
            image.OverrideSprite = sprite;
    }

    private void Load(EngineObject? target, string? path)
    {
        if (!EngineObject.IsAlive(target) || string.IsNullOrEmpty(path))
            return;
        ResLoad.instance.LoadAssetBundle(path, OnLoadCallBackOK, target, false);
    }

    private void OnLoadCallBackOK(string? path, EngineObject? obj, object? paramter)
    {
        if (obj is null || paramter is null)
            return;
        // A texture shows whole, pivoted at its lower-left corner.
        var sprite = obj is Texture texture ? new Sprite(texture, new Rect(0f, 0f, texture.Width, texture.Height), Vector2.Zero) : null;
        var material = obj as Material;
        switch (paramter)
        {
            case SceneObject go:
                SetIcon(go, sprite);
                break;
            case Image image:
                SetIcon(image, sprite);
                break;
            case MeshRenderer meshRenderer:
                if (EngineObject.IsAlive(meshRenderer))
                    meshRenderer.Material = material;
                break;
        }
    }
}
