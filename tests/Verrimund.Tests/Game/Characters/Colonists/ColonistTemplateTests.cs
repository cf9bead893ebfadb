/*
 * Holds the authored templates to what the role code expects of them. Each case loads a template
 * by path, instantiates it, runs its set-up and checks role, weapon and animator parameters, then
 * confirms that the character catalogue points back to the same template. The storage and content
 * scopes must be open while templates are read.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Characters.Colonists;

/// <summary>The authored colonists: each role's template makes a colonist of that role whose animator has every pose the role switches to.</summary>
public sealed class ColonistTemplateTests : IDisposable
{
    private readonly StorageScope storage = new();
    private readonly GameContentScope content = new();

    public void Dispose()
    {
        // Released in the reverse of the order in which the fields open them.
        content.Dispose();
        storage.Dispose();
    }

    /// <summary>
    /// A pose the role code starts using belongs in its row here, or its absence from the animator
    /// goes unnoticed.
    /// </summary>
    public static TheoryData<string, NPCClass, string[]> Roles => new()
    {
        { "Characters/Colonists/Shoveler", NPCClass.Shover, ["Move", "Idle", "Dead", "Attack", "Build", "Collect", "Farm", "Dig"] },
        { "Characters/Colonists/Gunner", NPCClass.Guner, ["Move", "Idle", "Dead", "Attack", "Collect", "Throw"] },
        { "Characters/Colonists/Unemployed", NPCClass.Unemployed, ["Move", "Idle", "Dead", "Attack", "Build", "Collect", "Fix"] },
        { "Characters/Colonists/Sniper", NPCClass.Sniper, ["Move", "Idle", "Dead", "Attack"] },
        { "Characters/Colonists/Engineer", NPCClass.Engineer, ["Idle", "Dead", "Move", "Research", "Smash", "Fix", "Build"] },
    };

    [Theory]
    [MemberData(nameof(Roles))]
    public void Each_roles_template_makes_a_colonist_of_that_role_with_a_weapon_and_every_pose_it_switches_to(string template, NPCClass role, string[] poses)
    {
        var npc = Templates.Get(template).Instantiate().GetComponent<NPCharactorController>()!;
        npc.InitCharactor();

        Assert.Equal(role, npc.MyClass);
        Assert.NotNull(npc.attackData[0].gun);
        Assert.True(npc.AttackRange > 1f);
        var animator = npc.charactor!.myAnimator!;
        // Compares the missing poses with an empty list, so a failure prints their names.
        Assert.Equal([], poses.Where(p => !animator.HasParameter(p)));
        // The engineer alone must lack Attack; its row lists Smash instead.
        Assert.Equal(role != NPCClass.Engineer, animator.HasParameter("Attack"));
        Assert.True(animator.HasParameter("Hit"));
        if (npc is EngiController engineer)
        {
            Assert.False(engineer.myShield!.GameObject.ActiveSelf);
            Assert.Same(engineer, engineer.myShield.charactor);
            Assert.NotNull(engineer.sentryTemplate);
        }
        // The catalogue makes colonists of the role from this template.
        var catalogue = Catalogues.Get<SOCharactorInfo>("Characters");
        // Template names are their paths, so this comparison ties the catalogue entry to the asset
        // loaded above. First throws if the role has no entry.
        Assert.Equal(template, catalogue.npcClassData.First(d => d.npcClass == role).characterController!.Name);
    }
}
