using CombineRush.Platform.Animation;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Behaviours;

/// <summary>Plays one named animation state on its object's animator when the object starts.</summary>
public class SetTriggerAnimator : Component
{
    public string nameAnim = "";

    protected override void Start() => GameObject.GetComponent<Animator>()?.Play(nameAnim);
}
