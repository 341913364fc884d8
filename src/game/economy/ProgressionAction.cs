using System.Numerics;
using _PROJECT.Scripts.Project;
using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Core;

/// <summary>
/// What one level unlocks: its picture and its steps. One component per level on the progression controller's
/// object, in level order. Every step sets a state rather than adding to one, so applying a level again (as every
/// scene start does for the levels already completed) changes nothing.
/// </summary>
public sealed class ProgressionAction : Behaviour
{
    public UnlockAble unlockAble;
    public Action[] actions = [];

    public UnlockAble UnlockAble => unlockAble;

    public void ApplyActions()
    {
        // An exception from one step ends the loop: earlier steps stay applied and later ones are
        // not reached.
        foreach (var action in actions)
        {
            action.ApplyAction();
        }
    }

    /// <summary>One unlock step, edited in place.</summary>
    public sealed class Action
    {
        public ActionType actionType;
        public Transform? targetObject;
        public int traysAvailable;
        /// <summary>
        /// Local scale for ScaleObject, local position for MoveObject; left unset it is zero, which
        /// would shrink a scaled target to nothing.
        /// </summary>
        public Vector3 newVector;

        public bool ActivateObject => actionType == ActionType.ActivateObject;

        public bool ScaleObject => actionType == ActionType.ScaleObject;

        public bool MoveObject => actionType == ActionType.MoveObject;

        public bool IncreaseTrays => actionType == ActionType.IncreaseTrays;

        public bool ShowVector => ScaleObject || MoveObject;

        /// <summary>
        /// True for exactly the types whose case reads Target; other steps may leave targetObject
        /// null.
        /// </summary>
        public bool HasTargetObject => ScaleObject || ActivateObject || MoveObject;

        public void ApplyAction()
        {
            if (DataController.Instance is null)
            {
                return;
            }

            switch (actionType)
            {
                case ActionType.ActivateObject:
                    Target.GameObject.SetActive(true);
                    break;
                case ActionType.ScaleObject:
                    Target.LocalScale = newVector;
                    break;
                case ActionType.MoveObject:
                    Target.LocalPosition = newVector;
                    break;
                case ActionType.IncreaseTrays:
                    Workshop.Instance?.UpdateAvailableTrays(traysAvailable);
                    break;
                case ActionType.UnlockCutters2:
                    Workshop.Instance?.Cut2Unlocked();
                    break;
                default:
                    var currency = CurrencyInfo.UnlockedByAction(actionType)
                        ?? throw new ArgumentOutOfRangeException(nameof(actionType), actionType, "Not a progression action.");
                    Workshop.Instance?.Unlock(currency.Currency);
                    break;
            }
        }

        private Transform Target => targetObject ?? throw new InvalidOperationException($"The {actionType} step has no target object.");
    }
}
