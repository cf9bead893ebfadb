using Verrimund.Engine;

namespace Verrimund;

// Least stand-ins for what the orders need from parts built beside them: the order button, the panic panel's
// mirrored offer and the colonist's side of an order. Each goes once its own part lands; instance members of the
// real classes then take precedence over these extensions.

/// <summary>An order or action button of the interaction bar: its background by state and its class icon.</summary>
public class OrderingButton : Component, IAuthoringHook
{
    /// <summary>Background while the button can be tapped.</summary>
    public Sprite? enableSprite;

    /// <summary>Background while it cannot.</summary>
    public Sprite? disableSprite;

    /// <summary>Icon of the action button.</summary>
    public Sprite? interactSprite;

    /// <summary>The background image.</summary>
    public Image? buttonImage;

    /// <summary>The icon image.</summary>
    public Image? iconImage;

    /// <summary>The button itself.</summary>
    public UIMyButton? myBtn;

    /// <summary>The class an order button sends.</summary>
    public NPCClass btnNpcClass;

    /// <summary>Finds the button on its own object.</summary>
    public void OnAuthoring()
    {
        if (!myBtn.IsAlive()) myBtn = GameObject.GetComponent<UIMyButton>();
    }

    /// <summary>Makes it the order button of a class.</summary>
    public void SetNPCBtn(NPCClass npcClass, Sprite? sprite)
    {
        btnNpcClass = npcClass;
        if (iconImage.IsAlive()) iconImage.sprite = sprite;
    }

    /// <summary>Makes it the action button.</summary>
    public void SetActionBtn()
    {
        if (iconImage.IsAlive()) iconImage.sprite = interactSprite;
    }

    /// <summary>Active: the enabled background and tappable; else greyed and not tappable.</summary>
    public void SetActiveBtn(bool isActive)
    {
        if (buttonImage.IsAlive()) buttonImage.sprite = isActive ? enableSprite : disableSprite;
        if (myBtn.IsAlive()) myBtn.interactable = isActive;
    }
}

/// <summary>The panic panel's mirror of the bar's offer, which comes with the panel itself.</summary>
public static class UIPanicModeButtonStandIns
{
    /// <summary>Mirrors an order offer; nothing yet.</summary>
    public static void ShowInteraction(this UIPanicModeButton panel, CostInfo costInfo, List<NPCClass> operators, Action<NPCClass> onClick)
    {
    }

    /// <summary>Mirrors an action offer; nothing yet.</summary>
    public static void ShowInteraction(this UIPanicModeButton panel, CostInfo costInfo, Action onClick)
    {
    }

    /// <summary>Hides the mirrored offer; nothing yet.</summary>
    public static void HideInteraction(this UIPanicModeButton panel)
    {
    }
}

/// <summary>The colonist's side of an order, until the colonist controller carries it.</summary>
public static class NPCharactorControllerStandIns
{
    /// <summary>Leaves the hero's line, goes to work and walks to the slot; on arrival the order goes on, unless the object is gone.</summary>
    public static void GoToPositionToReceiveTask(this NPCharactorController npc, Vector3 position, BaseInteractable taskHolder, Action onReach)
    {
        npc.SetNPCLeaveQueue();
        npc.ChangeNPCState(NPCState.DoingNormalTask);
        npc.AutoMoveToPostion(position, () =>
        {
            if (!taskHolder.IsAlive()) npc.ReleaseFromDoingTask(false);
            else onReach();
        });
    }

    /// <summary>Drops its slot, stands and stops walking; with <paramref name="joinHeroLine"/> it heads back to the hero's line.</summary>
    public static void ReleaseFromDoingTask(this NPCharactorController npc, bool joinHeroLine)
    {
        npc.npcData.myTask = null;
        npc.StandStill();
        npc.StopWalk();
        if (joinHeroLine) npc.JoinHeroLineIfPossible(1f);
    }

    /// <summary>Joins the hero's line when he is within 50 × √factor units; else it is free. Whether it joined.</summary>
    public static bool JoinHeroLineIfPossible(this NPCharactorController npc, float factor)
    {
        var hero = GameplayUtils.Hero;
        if (hero.IsAlive() && Vector3.Distance(hero.Transform.Position, npc.Transform.Position) < 50f * MathF.Sqrt(factor))
        {
            npc.SetNPCJoinQueue();
            return true;
        }
        npc.ChangeNPCState(NPCState.Free);
        return false;
    }

    /// <summary>Plays the work of one kind.</summary>
    public static void PlayAnimationTask(this NPCharactorController npc, NPCTask task) => npc.ChangeAnimation(task switch
    {
        NPCTask.Farm => CharactorAnimatorHashUtils._farmParams,
        NPCTask.Build => CharactorAnimatorHashUtils._buildParams,
        NPCTask.Research => CharactorAnimatorHashUtils._researchParams,
        NPCTask.Dig => CharactorAnimatorHashUtils._digParams,
        NPCTask.Fix => CharactorAnimatorHashUtils._fixParams,
        NPCTask.Collect => CharactorAnimatorHashUtils._collectParams,
        _ => CharactorAnimatorHashUtils._idleParams,
    });

    /// <summary>The work rate of one kind: 1 for every colonist and kind, until the roles give theirs.</summary>
    public static float GetTickOnTask(this NPCharactorController npc, NPCTask operateType) => 1f;
}
