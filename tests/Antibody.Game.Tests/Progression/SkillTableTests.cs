/*
 * Holds the upgrade shop's tuning fields and SkillTable together by reflection. The names must
 * agree in order, because a stored level finds its skill by position alone, and then each row is
 * compared with the field its key names. A last test checks that writing to one controller's
 * arrays reaches neither another controller nor the table.
 */
using System.Reflection;
using Antibody.Game.Arena.Art;
using Antibody.Game.Progression;

namespace Antibody.Game.Tests.Progression;

public class SkillTableTests
{
    public static TheoryData<int> Skills => [.. Enumerable.Range(0, SkillTable.Count)];

    [Fact]
    public void The_shops_tuning_tables_are_its_fields_in_the_order_of_the_stored_levels()
    {
        // Every public readonly instance field counts as a table, so adding an unrelated one fails
        // this test.
        var tables = typeof(UpgradeController).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.IsInitOnly)
            .Select(f => f.Name);

        Assert.Equal(SkillTable.Rows.Select(r => r.Key), tables);
        Assert.Equal(22, SkillTable.Count);
    }

    [Theory]
    [MemberData(nameof(Skills))]
    public void Each_skills_field_holds_its_six_entries_and_its_icon_is_one_the_front_end_draws(int skill)
    {
        var row = SkillTable.Rows[skill];
        var field = typeof(UpgradeController).GetField(row.Key)!;
        // Some tables hold whole numbers and others floats; converting each entry to float lets
        // both be compared with the row.
        var entries = ((System.Collections.IEnumerable)field.GetValue(new UpgradeController())!).Cast<object>().Select(Convert.ToSingle);

        Assert.Equal(6, row.Values.Count);
        Assert.Equal(row.Values, entries);
        Assert.Contains(row.Icon, PictureNames());
    }

    [Fact]
    public void Two_shops_share_no_table()
    {
        var first = new UpgradeController();
        first.maxHp[0] = 1;
        first.grenadeR[5] = 1;

        var second = new UpgradeController();
        Assert.Equal((100, 50f), (second.maxHp[0], second.grenadeR[5]));
        Assert.Equal(100f, SkillTable.Row(nameof(UpgradeController.maxHp)).Entry(1));
    }

    private static IEnumerable<string> PictureNames() =>
        typeof(Pictures).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!);
}
