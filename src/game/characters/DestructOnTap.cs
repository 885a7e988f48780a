using Stompede.Engine;
using Stompede.Engine.Input;

namespace Stompede.Game.Characters;

/// <summary>Removes its object on a tap or click.</summary>
public sealed class DestructOnTap : Component
{
    protected override void Update()
    {
        bool touchBegan = Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began;
        if (touchBegan || Input.GetMouseButtonDown()) Destroy(SceneObject);
    }
}
