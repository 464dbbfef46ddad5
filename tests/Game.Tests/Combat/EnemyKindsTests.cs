/*
 * Walks the table of enemy kinds and checks that each number leads to matching parts. For each
 * kind the test instantiates the template and compares tag, script, attack hook and look with that
 * number, so a mixed-up table row fails here.
 */
using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets.Enemies;
using Gazefire.Game.Enemies;
using Gazefire.Game.Testing;

namespace Gazefire.Game.Tests.Combat;

/// <summary>The kinds table pairs each number with the behaviour, hook, tag and look of that number.</summary>
public class EnemyKindsTests
{
    [Fact]
    public void Each_kind_s_template_carries_the_behaviour_hook_and_tag_of_its_number()
    {
        var field = new CombatField();
        // Numbers have to run from 1 to Count in table order, without gaps or repeats.
        Assert.Equal(Enumerable.Range(1, EnemyKinds.Count), EnemyKinds.All.Select(k => k.Number));
        var lookNames = new HashSet<string>();
        foreach (var kind in EnemyKinds.All)
        {
            int n = kind.Number;
            var enemy = field.Runtime.Instantiate(EnemyTemplates.ForKind(n), Vector3.Zero, Quaternion.Identity);
            Assert.Equal($"Enemy{n}", enemy.Tag);
            var script = enemy.GetComponent<EnemyKindScript>()!;
            Assert.Equal($"Enemy{n}Script", script.GetType().Name);
            Assert.Equal(n, script.Kind);
            Assert.Equal(enemy.Tag, script.KindTag);
            // Assert.Single also demands that the attack state has exactly one hook.
            var hook = Assert.Single(enemy.GetComponent<Animator>()!.Controller!.States[EnemyAnimation.AttackState].Hooks);
            Assert.Equal($"Enemy{n}AttackBehaviour", hook.GetType().Name);
            // Add returns false for a name already in the set, which exposes a shared look.
            Assert.True(lookNames.Add(EnemyLooks.ForKind(n).Name), "two kinds share a look");
        }
        Assert.Equal(EnemyKinds.All.Select(k => k.Tag), EnemyKinds.AllTags);
        Assert.All(EnemyKinds.AllTags, tag => Assert.True(EnemyKinds.IsEnemy(tag)));
        Assert.False(EnemyKinds.IsEnemy(Tags.BulletEnemy));
    }
}
