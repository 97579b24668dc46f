/*
 * Changes one part of a junior figure's look at a time and checks both the stored value and the
 * sprite its resolver then shows. The sprites come from FigureTestKit and are named
 * "category/label", so one string tells which table entry and which label were picked. Vests and
 * goalkeeper gloves work differently from the other parts: they enter the sprite library as
 * overrides under a custom label, and the tests count these overrides to see that repeated calls
 * replace them. Other tests cover the category tables, the choice of idle clip and the random
 * look.
 */
using Controller.Athletes.BodyParts;
using Data;
using Engine;
using Game.Shell.Figures;
using Game.Tests.Framework;
using Xunit;
using static Game.Tests.Figures.FigureTestKit;

namespace Game.Tests.Figures;

public sealed class JuniorVisualTests : GameTest
{
    /// <summary>
    /// Only the sprite is swapped for the female second style: the stored value stays hairstyle02
    /// while the resolver shows hairstyle01.
    /// </summary>
    [Theory]
    [InlineData(Gender.Female, HairStyleEnum.hairstyle01, "hairstyle01")]
    [InlineData(Gender.Female, HairStyleEnum.hairstyle02, "hairstyle01")]
    [InlineData(Gender.Female, HairStyleEnum.hairstyle03, "hairstyle03")]
    [InlineData(Gender.Male, HairStyleEnum.hairstyle01, "hairstyle01")]
    [InlineData(Gender.Male, HairStyleEnum.hairstyle02, "hairstyle02")]
    [InlineData(Gender.Male, HairStyleEnum.hairstyle03, "hairstyle03")]
    public void Hair_shows_its_label_except_the_female_second_style_which_shows_the_first(Gender gender, HairStyleEnum hair, string shown)
    {
        var look = Junior(gender);
        // Starting from the third style makes the rows for the first two fail if the next call
        // changes nothing.
        look.UpdateHairStyle(HairStyleEnum.hairstyle03);
        look.UpdateHairStyle(hair);
        Assert.Equal("cabelo/" + shown, Shows(look._hairstyleSpriteResolver));
        Assert.Equal(hair, look.HairStyleEnum);
    }

    /// <summary>
    /// The level is clamped before it is stored, so 31 and 500 both read back as 30 and wear the
    /// last vest, entry 29 of the list.
    /// </summary>
    [Theory]
    [InlineData(-4, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(17, 17)]
    [InlineData(30, 30)]
    [InlineData(31, 30)]
    [InlineData(500, 30)]
    public void Vest_level_is_clamped_to_1_30_and_level_L_wears_entry_L_minus_1(int level, int stored)
    {
        var look = Junior(Gender.Male);
        look.SetVestEnable(true, level);

        Assert.Equal(stored, look.VestLevel);
        Assert.True(look.TrainingVestEnabled);
        var vest = look._trainingVestSpriteResolver!;
        Assert.Equal(("colete", "customVest"), (vest.GetCategory(), vest.GetLabel()));
        Assert.Equal("vest/" + stored, Shows(vest));
    }

    [Fact]
    public void A_disabled_vest_shows_the_no_vest_label_and_repeated_vests_leave_one_override()
    {
        var look = Junior(Gender.Female);
        look.SetVestEnable(true, 3);
        look.SetVestEnable(true, 9);
        // Both levels use the same custom label, so level 9 replaces the override of level 3.
        Assert.Equal(1, look.SpriteLibrary!.OverrideCount);
        Assert.Equal("vest/9", Shows(look._trainingVestSpriteResolver));

        // The level is kept even while the vest is off: 12 is stored, though nothing shows it yet.
        look.SetVestEnable(false, 12);
        Assert.Equal("colete/none", Shows(look._trainingVestSpriteResolver));
        Assert.Equal((false, 12), (look.TrainingVestEnabled, look.VestLevel));
    }

    /// <summary>
    /// The first row takes away the vest sprites but keeps the template, so the "none" label stays
    /// on show. The second has no "colete" category at all, so the resolver has no sprite. In both,
    /// level 40 is still clamped to 30 and stored.
    /// </summary>
    [Theory]
    [InlineData(true, true, "colete/none")]
    [InlineData(false, false, "-")]
    public void Without_vest_sprites_or_a_vest_template_the_flag_is_stored_and_nothing_changes(bool noGroup, bool withTemplate, string shown)
    {
        var data = FigureData(Gender.Male, withVestTemplate: withTemplate);
        var look = Junior(Gender.Male, data);
        if (noGroup) look._vestGroup = null;
        look.SetVestEnable(true, 40);
        Assert.Equal((true, 30), (look.TrainingVestEnabled, look.VestLevel));
        Assert.Equal(shown, Shows(look._trainingVestSpriteResolver));
        Assert.Equal(0, look.SpriteLibrary!.OverrideCount);
    }

    [Fact]
    public void Enabling_a_figure_shows_its_vest_at_the_stored_level()
    {
        var look = Junior(Gender.Male);
        // The flag is switched off here on purpose: enabling the figure must turn it on again and
        // use the stored level 7.
        look.SetVestEnable(false, 7);
        look.Owner.Transform.Parent!.Owner.SetActive(true);
        look.Owner.SetActive(true);
        Assert.True(look.TrainingVestEnabled);
        Assert.Equal("vest/7", Shows(look._trainingVestSpriteResolver));
    }

    /// <summary>
    /// The hand categories are spelled differently for each gender, so the gloves have to be
    /// registered under the names of the figure's own table.
    /// </summary>
    [Theory]
    [InlineData(Gender.Male, "mão_esq", "mão_dir")]
    [InlineData(Gender.Female, "mão_esquerda", "mão_direita")]
    public void Goalkeeper_hands_wear_gloves_that_colour_changes_leave_alone_until_the_regular_uniform(Gender gender, string left, string right)
    {
        var look = Junior(gender);
        look.UpdateBodyColor(BodyColorEnum.brown);
        look.UpdateUniform(Uniform.GoalKeeper);

        var l = look._handsSpriteResolverLeft!;
        var r = look._handsSpriteResolverRight!;
        Assert.Equal((left, "customGoalKeeperHands"), (l.GetCategory(), l.GetLabel()));
        Assert.Equal((right, "customGoalKeeperHands"), (r.GetCategory(), r.GetLabel()));
        Assert.Equal(("glove/left", "glove/right"), (Shows(l), Shows(r)));

        look.UpdateBodyColor(BodyColorEnum.white);
        Assert.Equal(("glove/left", "glove/right"), (Shows(l), Shows(r)));
        // The head shows that the colour change did go through and only the gloved hands were left
        // out.
        Assert.Equal("cabeça/white", Shows(look._bodySpriteResolvers[2]));

        // Putting the goalkeeper uniform on again must leave two overrides, one for each hand.
        look.UpdateUniform(Uniform.GoalKeeper);
        Assert.Equal(2, look.SpriteLibrary!.OverrideCount);

        look.UpdateUniform(Uniform.Regular);
        // The hands come back in white, the colour chosen while the gloves were on, and not in the
        // brown they had before.
        Assert.Equal((left + "/white", right + "/white"), (Shows(l), Shows(r)));
    }

    [Theory]
    [InlineData(Uniform.Regular, "regular")]
    [InlineData(Uniform.GoalKeeper, "goalkeeper")]
    public void The_uniform_picks_label_0_or_1_of_every_uniform_part(Uniform uniform, string label)
    {
        foreach (var gender in new[] { Gender.Female, Gender.Male })
        {
            var look = Junior(gender);
            look.UpdateUniform(uniform);
            // The number of resolvers depends on the gender, and so does the category each index
            // stands for.
            Assert.Equal(gender == Gender.Female ? 8 : 6, look._uniformSpriteResolvers.Length);
            for (int i = 0; i < look._uniformSpriteResolvers.Length; i++)
                Assert.Equal(look.GetUniformCategory(i, gender) + "/" + label, Shows(look._uniformSpriteResolvers[i]));
            Assert.Equal(uniform, look.UniformEnum);
        }
    }

    /// <summary>
    /// Male uniform indices 6 and 7 are valid and give an empty category without a log line, unlike
    /// an index outside the tables. The gender is an argument of the lookup, so a male figure can
    /// be asked for female names, and a gender cast from 5 still gets named categories.
    /// </summary>
    [Theory]
    [InlineData(0, Gender.Male, "braço_dir", "meia_dir")]
    [InlineData(1, Gender.Male, "braço_esq", "ombro_dir")]
    [InlineData(5, Gender.Male, "perna_dir", "torso")]
    [InlineData(6, Gender.Male, "perna_esq", "")]
    [InlineData(7, Gender.Male, "pescoço", "")]
    [InlineData(0, Gender.Female, "braço_direito", "pé_esquerda")]
    [InlineData(1, Gender.Female, "braço_direito", "pé_direito")]
    [InlineData(4, Gender.Female, "mão_esquerda", "meia_direta")]
    [InlineData(7, Gender.Female, "pescoço", "Torso")]
    [InlineData(2, (Gender)5, "cabeça", "ombro_esq")]
    public void Categories_follow_the_body_and_uniform_tables(int index, Gender gender, string body, string uniform)
    {
        var look = Junior(Gender.Male);
        Assert.Equal(body, look.GetCategory(index, gender));
        Assert.Equal(uniform, look.GetUniformCategory(index, gender));
        Assert.Equal(0, CountLog("Invalid Category"));
    }

    /// <summary>
    /// The bounds are the same for both tables, and each of the two lookups logs its own message,
    /// hence the count of 2.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    public void An_index_outside_the_tables_logs_Invalid_Category_and_gives_the_empty_category(int index)
    {
        var look = Junior(Gender.Female);
        Assert.Equal("", look.GetCategory(index, Gender.Female));
        Assert.Equal("", look.GetUniformCategory(index, Gender.Male));
        Assert.Equal(2, CountLog("Invalid Category"));
    }

    /// <summary>
    /// Body indices 0 and 1 share one category in the female table, so both arms must show the very
    /// same sprite name.
    /// </summary>
    [Fact]
    public void A_female_left_arm_wears_the_right_arm_category()
    {
        var look = Junior(Gender.Female);
        look.UpdateBodyColor(BodyColorEnum.white);
        Assert.Equal("braço_direito/white", Shows(look._bodySpriteResolvers[1]));
        Assert.Equal("braço_direito/white", Shows(look._bodySpriteResolvers[0]));
    }

    /// <summary>
    /// The index counts within the list of the uniform worn, so 2 means Idle2 or Keeper2. Index 3
    /// is tried only with the goalkeeper, whose list is one longer.
    /// </summary>
    [Theory]
    [InlineData(Uniform.Regular, 2, "Base Layer.Idle2")]
    [InlineData(Uniform.GoalKeeper, 2, "Base Layer.Keeper2")]
    [InlineData(Uniform.GoalKeeper, 3, "Base Layer.Keeper3")]
    public void The_idle_animation_plays_clip_number_index_of_the_uniforms_list(Uniform uniform, int index, string state)
    {
        var look = Junior(Gender.Male);
        // Only the parent is switched on here; the figure itself must be active once the idle
        // animation has started.
        look.Owner.Transform.Parent!.Owner.SetActive(true);
        look.UpdateUniform(uniform);
        look.UpdateAnimationClip(index);
        look.StartIdleAnimation();
        Assert.True(look.Owner.ActiveSelf);
        Assert.Equal(state, look.Animation!.CurrentStateName);
    }

    [Fact]
    public void The_random_look_draws_hair_then_colour_then_the_regular_idle_clip()
    {
        var look = Junior(Gender.Male);
        // Starting as a goalkeeper shows that the random look goes back to the regular uniform.
        look.UpdateUniform(Uniform.GoalKeeper);
        // A second generator with the same seed repeats the draws, so the calls on it below must
        // keep the order hair, colour, clip.
        var expected = new GameRandom(77);
        Core.Random.Reseed(77);

        look.GetRandomVisualAtStart(123);

        int hair = expected.Range(0, 3), colour = expected.Range(0, 3);
        Assert.NotEqual(hair, colour); // so the order of the draws shows
        Assert.Equal((HairStyleEnum)hair, look.HairStyleEnum);
        Assert.Equal((BodyColorEnum)colour, look.BodyColorEnum);
        Assert.Equal(expected.Range(0, look._idles.Length), look.AnimationClipIndex);
        Assert.Equal(Uniform.Regular, look.UniformEnum);
        // If the next value of both generators agrees, the look has made exactly these three
        // draws; one more or one fewer would shift it.
        Assert.Equal(expected.Value, Core.Random.Value);
        Assert.Equal($"cabeça/{BodyLabels[(int)look.BodyColorEnum]}", Shows(look._bodySpriteResolvers[2]));
    }

    [Fact]
    public void The_re_apply_operations_show_the_stored_values_again()
    {
        var look = Junior(Gender.Male);
        look.BodyColorEnum = BodyColorEnum.brown;
        look.HairStyleEnum = HairStyleEnum.hairstyle03;
        look.UniformEnum = Uniform.GoalKeeper;
        // Setting the properties only stores the values: the head still shows the black it had
        // from the start until the calls below apply them.
        Assert.Equal("cabeça/black", Shows(look._bodySpriteResolvers[2]));

        look.UpdateBodyColorOnValueChanged();
        look.UpdateHairstyleOnValueChanged();
        look.UpdateUniformOnValueChanged();
        // This stores level 4 with the vest off. The flag is then set through its field, which
        // shows nothing by itself, so "vest/4" can only come from the re-apply call.
        look.SetVestEnable(false, 4);
        look._enableTrainingVest = true;
        look.UpdateVestTrainingOnValueChanged();

        Assert.Equal("cabeça/brown", Shows(look._bodySpriteResolvers[2]));
        Assert.Equal("cabelo/hairstyle03", Shows(look._hairstyleSpriteResolver));
        Assert.Equal("torso/goalkeeper", Shows(look._uniformSpriteResolvers[5]));
        Assert.Equal("glove/left", Shows(look._handsSpriteResolverLeft));
        Assert.Equal("vest/4", Shows(look._trainingVestSpriteResolver));
    }

    /// <summary>
    /// The library has no label for colour 9, so the head keeps its black sprite although the
    /// property reads 9.
    /// </summary>
    [Fact]
    public void A_colour_outside_the_labels_is_stored_and_leaves_the_parts_as_they_were()
    {
        var look = Junior(Gender.Female);
        look.UpdateBodyColor((BodyColorEnum)9);
        Assert.Equal((BodyColorEnum)9, look.BodyColorEnum);
        Assert.Equal("cabeça/black", Shows(look._bodySpriteResolvers[2]));
    }

    /// <summary>
    /// The random look draws its clip index from the regular list, and the same index is used on
    /// the goalkeeper's list. With three regular clips and one goalkeeper clip, index 2 would have
    /// nothing to play, so the factory refuses such data.
    /// </summary>
    [Fact]
    public void Figures_need_at_least_as_many_goalkeeper_idles_as_regular_ones()
    {
        var d = FigureData(Gender.Male);
        var bad = new JuniorFigureData { Library = d.Library, Idles = d.Idles, KeeperIdles = d.Idles[..1] };
        Assert.Throws<ArgumentException>(() => FigureFactory.CreateJuniorFigure(new SceneObject("p").Transform, Gender.Male, bad));
    }
}
