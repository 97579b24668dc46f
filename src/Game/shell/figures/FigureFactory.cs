using Characters;
using Engine;

/// <summary>Builds the figure objects that athletes, training figures, cells and screens show.</summary>
public static class FigureFactory
{
    /// <summary>Two junior figures under <paramref name="parent"/>, indexed by gender (female, male).</summary>
    public static JuniorCharacterAnimatorComponent[] CreateJuniorFigures(Transform parent)
    {
        var list = new JuniorCharacterAnimatorComponent[2];
        for (int g = 0; g < 2; g++)
        {
            var o = new SceneObject(g == 0 ? "JuniorFemale" : "JuniorMale", parent, active: false);
            var look = o.AddComponent<JuniorVisualComponent>(v => v._gender = (Data.Gender)g);
            list[g] = o.AddComponent<JuniorCharacterAnimatorComponent>(a => a._visualComponent = look);
        }
        return list;
    }

    /// <summary>A star figure (all seven rigs) under <paramref name="parent"/>.</summary>
    public static StarCharacterVisualComponent CreateStarFigure(Transform parent)
    {
        var o = new SceneObject("Star", parent);
        return o.AddComponent<StarCharacterVisualComponent>();
    }
}
