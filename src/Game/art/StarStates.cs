/*
 * Maps each star identity to one of seven rigs and to the pose clip it plays there. Static
 * initializers build everything once: the clips go into a dictionary by name, then each rig
 * collects the clips of its identities from it. TryGet later follows the same tables, from
 * identity to rig number and clip name, and looks both up. An identity's number is its position in
 * both RigByIdentity and ClipNames, so the two must stay in step. The neutral clip belongs to no
 * identity and is reached through its rig's states.
 */
namespace Game.Art;

/// <summary>
/// The seven star rigs and the signature animation of each real-life identity (0..29): the
/// rig an identity uses and the name of the state it plays.
/// </summary>
public static class StarStates
{
    /// <summary>
    /// RigByIdentity and ClipNames each need this many entries in the same order. The range checks
    /// use this number and not the array lengths, so raising it alone would let identity 30 index
    /// past the end.
    /// </summary>
    public const int IdentityCount = 30;
    /// <summary>A star without a known identity stands on this rig (the speedster, no signature gear) in <see cref="NeutralClipName"/>.</summary>
    public const int NeutralRig = 3;
    /// <summary>
    /// BuildClips registers the clip under this name and BuildRigs adds it to NeutralRig only. It
    /// is not in ClipNames, so TryGet does not return it for an identity.
    /// </summary>
    public const string NeutralClipName = "StarIdle";

    /// <summary>
    /// The position is the identity, the value an index into Rigs. Identities 0 to 23 run in blocks
    /// by rig, but 24 to 29 do not continue them: rig 1 has 6 to 10 and also 25 and 26.
    /// </summary>
    static readonly int[] RigByIdentity =
    {
        0, 0, 0, 0, 0, 0,
        1, 1, 1, 1, 1,
        2, 2, 2, 2, 2,
        3, 3, 3, 3, 3, 3, 3, 3,
        2,
        1, 1,
        4,
        5,
        6,
    };

    /// <summary>The rig of identity <paramref name="identity"/>, or −1 outside 0..29.</summary>
    public static int RigOf(int identity) => identity is >= 0 and < IdentityCount ? RigByIdentity[identity] : -1;

    /// <summary>The state name of each identity, by identity number.</summary>
    public static IReadOnlyList<string> ClipNames { get; } = new[]
    {
        "PointToSky", "ArmsWide", "FistPump", "KissBadge", "CaptainSalute", "ThumbsUp",
        "HeartHands", "Shush", "TakeABow", "CalmDown", "Conductor",
        "FlexMuscles", "ChestBeat", "Roar", "GroundStomp", "Archer",
        "KneeSlide", "RobotDance", "JumpSpin", "Shuffle", "Telephone", "RockTheBaby", "Binoculars", "Backflip",
        "Sprinkler",
        "AirGuitar", "Moonwalk",
        "Samba",
        "ArmsCrossed",
        "GloveRoar",
    };

    /// <summary>The state name of identity <paramref name="identity"/>, or "" outside 0..29.</summary>
    public static string ClipName(int identity) => identity is >= 0 and < IdentityCount ? ClipNames[identity] : "";

    /// <summary>
    /// Static initializers run in textual order, so this must stay above Rigs: BuildRigs reads
    /// Clips, and would find it null if Rigs came first. RigByIdentity and ClipNames must precede
    /// Rigs for the same reason.
    /// </summary>
    static readonly Dictionary<string, PoseClip> Clips = BuildClips();

    /// <summary>The rigs, index 0..6.</summary>
    public static IReadOnlyList<StarRig> Rigs { get; } = BuildRigs();

    /// <summary>The state of identity <paramref name="identity"/> on its rig; false outside 0..29.</summary>
    public static bool TryGet(int identity, out StarRig rig, out PoseClip state)
    {
        int r = RigOf(identity);
        if (r < 0)
        {
            // The out values are filled even on failure: rig 0 and its first state, which is
            // identity 0's PointToSky, not the neutral pose. Callers that want the neutral star
            // must act on the false result.
            rig = Rigs[0];
            state = Rigs[0].States[0];
            return false;
        }
        rig = Rigs[r];
        // The indexer throws on an unknown name, but BuildRigs has already looked up each
        // identity's clip by the time Rigs exists, so a missing one shows up during type
        // initialization and not here.
        state = Clips[ClipNames[identity]];
        return true;
    }

    static StarRig[] BuildRigs()
    {
        // The order is the rig number: an entry's index is passed to StarRig and matched against
        // RigByIdentity. Swapping two entries would give each body the other's signature clips,
        // and NeutralRig would have to follow if entry 3 moved.
        var builds = new[]
        {
            new StarBuild("Captain", 46, 43, 32, 28, 60, 56, 22, 20, 33, 15, 8.5f, StarHair.SidePart, StarGear.Armband | StarGear.GoldBoots),
            new StarBuild("Maestro", 44, 42, 28, 24, 64, 64, 24, 22, 29, 13, 8f, StarHair.LongHeadband, StarGear.Sweatbands),
            new StarBuild("Powerhouse", 45, 41, 40, 32, 58, 52, 22, 21, 41, 17, 10.5f, StarHair.Buzz, StarGear.Beard | StarGear.WristTape),
            new StarBuild("Speedster", 46, 43, 28, 25, 52, 54, 20, 19, 29, 13, 8f, StarHair.Curly, StarGear.Bracelet),
            new StarBuild("Showman", 47, 44, 31, 27, 58, 56, 22, 20, 32, 14, 8.5f, StarHair.Mohawk, StarGear.Earring | StarGear.Shades),
            new StarBuild("Tower", 44, 42, 36, 30, 68, 66, 25, 23, 37, 16, 9.5f, StarHair.ManBun, StarGear.Stubble),
            new StarBuild("Keeper", 46, 43, 38, 32, 62, 58, 24, 22, 38, 16, 9.5f, StarHair.KeeperCap, StarGear.Gloves | StarGear.KeeperKit),
        };
        var rigs = new StarRig[builds.Length];
        for (int r = 0; r < builds.Length; r++)
        {
            var states = new List<PoseClip>();
            // Scanning identities upwards fixes the order of a rig's states. Rig 2 gets identities
            // 11 to 15 and then 24, so Sprinkler is its state 5; an identity number is therefore
            // not a state index.
            for (int id = 0; id < IdentityCount; id++)
                if (RigByIdentity[id] == r) states.Add(Clips[ClipNames[id]]);
            // Added after the signatures so their indices stay put: rig 3 has identities 16 to 23
            // as states 0 to 7, and the neutral clip becomes state 8.
            if (r == NeutralRig) states.Add(Clips[NeutralClipName]);
            rigs[r] = new StarRig(r, builds[r], states);
        }
        return rigs;
    }

    /// <summary>
    /// Builds the clips by name. Each key text is a list of times with the values set there,
    /// separated by semicolons and written in ascending time below the clip's duration.
    /// </summary>
    static Dictionary<string, PoseClip> BuildClips()
    {
        // Ordinal comparison makes names case-sensitive, so a name here must match its ClipNames
        // entry exactly.
        var d = new Dictionary<string, PoseClip>(StringComparer.Ordinal);
        // Add throws on a repeated name, so a copied clip that keeps its old name stops the type
        // from initializing instead of silently replacing the first.
        void C(string name, float duration, string keys) => d.Add(name, new PoseClip(name, duration, keys));
        // The neutral pose, spliced into key texts to open a clip and often to close it. It names
        // each channel the clips use except kneel, turn and spin, so a clip using those must reset
        // them itself. Values written after Rest in the same key repeat a channel on purpose:
        // "armR=10" from Rest followed by "armR=25" is meant as 25.
        const string Rest = "armR=10 armL=10 elbowR=0 elbowL=0 gripR=Open gripL=Open handR=0 handL=0 eyes=Open mouth=Smile fx=None front=0 squash=0 lean=0 x=0 y=0 head=0 headY=0 legR=0 legL=0 liftR=0 liftL=0";

        // a star without an identity: weight shifting from foot to foot, arms at rest
        C(NeutralClipName, 2.4f,
            "0: " + Rest + "; 0.6: squash=0.02 lean=-2 x=-2 headY=-1; 1.2: squash=0 lean=0 x=0 headY=0 eyes=Closed;" +
            " 1.3: eyes=Open; 1.8: squash=0.02 lean=2 x=2 headY=-1; 2.3: " + Rest);

        // rig 0: the captain
        C("PointToSky", 2.4f,
            "0: " + Rest + "; 0.3: y=-12 squash=0.06 armR=72 armL=72 elbowR=98 elbowL=98 gripR=Point gripL=Point headY=-3 eyes=Closed mouth=Grin fx=Sparkles;" +
            " 0.5: y=0 squash=0; 0.9: y=-8; 1.2: armR=68 armL=76 head=-5 y=0; 1.5: y=-8; 1.7: armR=76 armL=68 head=5 y=0; 2.05: " + Rest);
        C("ArmsWide", 2.4f,
            "0: " + Rest + "; 0.3: armR=96 armL=96 lean=-12 x=-12 mouth=Grin eyes=Happy fx=Wind; 0.9: lean=12 x=12;" +
            " 1.5: lean=-12 x=-12; 2.05: " + Rest);
        C("FistPump", 1.6f,
            "0: " + Rest + " armR=25 elbowR=70 gripR=Fist; 0.2: armR=150 elbowR=10 y=-14 squash=0.06 mouth=Shout eyes=Happy;" +
            " 0.45: armR=65 elbowR=110 y=0 squash=-0.05; 0.7: armR=150 elbowR=10 y=-14 squash=0.06; 0.95: armR=65 elbowR=110 y=0 squash=-0.04;" +
            " 1.3: armR=25 elbowR=70 mouth=Grin eyes=Open squash=0");
        C("KissBadge", 2.5f,
            "0: " + Rest + "; 0.35: armL=-15 elbowL=-100 gripL=Fist mouth=Kiss eyes=Closed; 0.85: armL=-8 elbowL=-150 headY=3 front=1;" +
            " 1.15: armL=72 elbowL=98 gripL=Point mouth=Grin eyes=Happy fx=Heart headY=0 front=0; 1.85: armL=76; 2.2: " + Rest);
        C("CaptainSalute", 2.2f,
            "0: " + Rest + "; 0.3: armR=172 elbowR=96 gripR=Flat handR=-20 front=1 eyes=Focus mouth=Flat squash=0.03 head=-4; 1.6: head=-2; 1.9: " + Rest);
        C("ThumbsUp", 2.0f,
            "0: " + Rest + "; 0.25: armR=60 elbowR=85 armL=60 elbowL=85 gripR=Thumb gripL=Thumb eyes=WinkLeft mouth=Grin;" +
            " 0.5: y=-6 squash=0.03; 0.75: y=0 squash=0; 1.0: y=-6 squash=0.03; 1.25: y=0 squash=0; 1.7: " + Rest);

        // rig 1: the maestro
        C("HeartHands", 2.4f,
            "0: " + Rest + "; 0.35: armR=-18 elbowR=-74 armL=-18 elbowL=-74 gripR=Flat gripL=Flat fx=Heart eyes=Happy mouth=Grin;" +
            " 1.0: lean=-5; 1.6: lean=5; 2.0: lean=0; 2.25: " + Rest);
        C("Shush", 2.2f,
            "0: " + Rest + "; 0.3: armR=-12 elbowR=-152 gripR=Point front=1 eyes=Focus mouth=Kiss lean=-4; 1.5: lean=-2; 1.85: " + Rest);
        // Rest stands at both 1.6 and 2.0, so the upright pose is reached early and kept before
        // the clip ends.
        C("TakeABow", 2.4f,
            "0: " + Rest + "; 0.45: squash=-0.1 headY=9 armR=-30 elbowR=-72 gripR=Flat armL=75 elbowL=10 eyes=Closed mouth=Smile;" +
            " 1.2: squash=-0.11; 1.6: " + Rest + "; 2.0: " + Rest);
        C("CalmDown", 2.0f,
            "0: " + Rest + "; 0.3: armR=52 armL=52 elbowR=-30 elbowL=-30 gripR=Flat gripL=Flat handR=60 handL=60 eyes=Closed;" +
            " 0.55: armR=40 armL=40 squash=-0.03; 0.8: armR=52 armL=52 squash=0; 1.05: armR=40 armL=40 squash=-0.03;" +
            " 1.3: armR=52 armL=52 squash=0; 1.7: " + Rest);
        // The arms mirror each other half a clip apart: 142 and 70 at 0.5, 70 and 142 at 1.5, with
        // both at 100 in between and at the start.
        C("Conductor", 2.0f,
            "0: " + Rest + " armR=100 elbowR=40 armL=100 elbowL=40 gripR=Point fx=Notes eyes=Closed;" +
            " 0.5: armR=142 elbowR=10 armL=70 elbowL=60 lean=-4; 1.0: armR=100 elbowR=40 armL=100 elbowL=40 lean=0;" +
            " 1.5: armR=70 elbowR=60 armL=142 elbowL=10 lean=4");
        C("AirGuitar", 2.0f,
            "0: " + Rest + " armL=100 elbowL=-12 gripL=Fist armR=-30 elbowR=-80 gripR=Fist lean=-6 fx=Notes mouth=Shout eyes=Closed;" +
            " 0.25: armR=-8 elbowR=-96; 0.5: armR=-30 elbowR=-80 y=-5; 0.75: armR=-8 elbowR=-96 y=0; 1.0: armR=-30 elbowR=-80 lean=6;" +
            " 1.25: armR=-8 elbowR=-96; 1.5: armR=-30 elbowR=-80 y=-5; 1.75: armR=-8 elbowR=-96 y=0 lean=-6");
        // Each 0.3 step moves x by 8 and swaps the lifted foot: 24 down to -8 at 1.2, then back up
        // to 16 at 2.1. One more step would reach 24 at 2.4, the duration, which is the opening
        // pose, so no closing key is written.
        C("Moonwalk", 2.4f,
            "0: " + Rest + " x=24 liftL=8 lean=-6 armR=35 elbowR=-50 armL=20 elbowL=40 gripR=Flat eyes=Closed fx=Notes;" +
            " 0.3: x=16 liftL=0 liftR=8; 0.6: x=8 liftR=0 liftL=8; 0.9: x=0 liftL=0 liftR=8; 1.2: x=-8 liftR=0 liftL=8 lean=6;" +
            " 1.5: x=0 liftL=0 liftR=8; 1.8: x=8 liftR=0 liftL=8; 2.1: x=16 liftL=0 liftR=8 lean=-6");

        // rig 2: the powerhouse
        C("FlexMuscles", 2.0f,
            "0: " + Rest + "; 0.3: armR=95 elbowR=95 armL=95 elbowL=95 gripR=Fist gripL=Fist squash=-0.05 mouth=Grin eyes=Focus;" +
            " 0.6: squash=0.02; 0.9: squash=-0.05; 1.2: squash=0.02; 1.65: " + Rest);
        C("ChestBeat", 0.8f,
            "0: " + Rest + " armR=-20 elbowR=-88 armL=20 elbowL=-40 gripR=Fist gripL=Fist mouth=Shout eyes=Focus;" +
            " 0.2: armR=12 elbowR=-50 armL=-20 elbowL=-88 squash=0.02; 0.4: armR=-20 elbowR=-88 armL=12 elbowL=-50 squash=0;" +
            " 0.6: armR=12 elbowR=-50 armL=-20 elbowL=-88 squash=0.02");
        C("Roar", 2.0f,
            "0: " + Rest + "; 0.3: armR=45 elbowR=45 armL=45 elbowL=45 gripR=Fist gripL=Fist squash=-0.1 mouth=Shout eyes=Focus legR=12 legL=12;" +
            " 0.5: squash=-0.07; 0.7: squash=-0.1; 0.9: squash=-0.07; 1.5: squash=-0.09; 1.8: " + Rest);
        C("GroundStomp", 1.6f,
            "0: " + Rest + "; 0.25o: y=-32 armR=172 armL=172 gripR=Fist gripL=Fist squash=0.06 liftR=6 liftL=6;" +
            " 0.45i: y=0 armR=62 armL=62 squash=-0.12 liftR=0 liftL=0 mouth=Shout fx=Sparkles; 0.6: squash=0; 1.2: armR=10 armL=10 mouth=Grin fx=None;" +
            " 1.4: " + Rest);
        // The shot is the short gap from 1.0 to 1.2, where armR goes from -78 to 112. Repeating
        // 112 at 1.9 keeps the arm out until the return to Rest.
        C("Archer", 2.4f,
            "0: " + Rest + "; 0.4: armL=92 gripL=Fist armR=-72 elbowR=-92 gripR=Fist eyes=WinkLeft mouth=Flat lean=-4;" +
            " 1.0: armR=-78 elbowR=-98; 1.2: armR=112 elbowR=0 gripR=Open mouth=Grin eyes=Happy fx=Wind; 1.9: armR=112; 2.15: " + Rest);
        C("Sprinkler", 2.0f,
            "0: " + Rest + " armL=165 elbowL=110 gripL=Flat armR=90 gripR=Flat mouth=Grin fx=Notes; 0.25: armR=75 x=-3; 0.5: armR=60 x=0;" +
            " 0.75: armR=45 x=3; 1.0: armR=30 x=0; 1.4: armR=60; 1.7: armR=90");

        // rig 3: the speedster
        C("KneeSlide", 2.6f,
            "0: " + Rest + " x=-30; 0.3: x=-20 armR=30 armL=30 liftR=8; 0.5: x=-5 kneel=1 y=24 liftR=0 armR=120 armL=120 elbowR=-20 elbowL=-20 mouth=Shout eyes=Happy fx=Wind;" +
            " 1.2: x=20 lean=-8; 1.6: x=24 armR=150 armL=150 fx=Sparkles; 2.1: kneel=0 y=0 armR=10 armL=10 elbowR=0 elbowL=0 lean=0 fx=None mouth=Grin;" +
            " 2.45: x=-30 mouth=Smile eyes=Open");
        // Poses come every 0.4, and 0.12 after each a key restates a value that pose already has,
        // such as head=10 at 0.4 and 0.52. Change the two together, or the second key alters the
        // pose.
        C("RobotDance", 1.6f,
            "0: " + Rest + " armR=90 elbowR=-90 armL=90 elbowL=90 gripR=Flat gripL=Flat eyes=Focus mouth=Flat; 0.12l: head=0;" +
            " 0.4: armR=90 elbowR=90 armL=90 elbowL=-90 head=10; 0.52l: head=10; 0.8: armR=90 elbowR=-90 armL=90 elbowL=90 head=-10;" +
            " 0.92l: head=-10; 1.2: armR=0 elbowR=90 armL=0 elbowL=90 head=0 squash=-0.05; 1.32l: squash=-0.05");
        // turn is absent from Rest, so the first key sets it to 0. It passes 180 at the top of the
        // jump and stops at 360 on landing, a full turn, so no key takes it back.
        C("JumpSpin", 1.8f,
            "0j: " + Rest + " turn=0; 0.2: squash=-0.08; 0.45o: y=-48 squash=0.06 turn=180 armR=150 armL=150;" +
            " 0.7i: y=0 turn=360 squash=-0.1 armR=60 armL=60; 0.85: squash=0 mouth=Grin eyes=Happy; 1.5: armR=10 armL=10 mouth=Smile eyes=Open");
        C("Shuffle", 1.2f,
            "0: " + Rest + " legR=25 liftL=6 armR=40 armL=20 elbowR=60 elbowL=60 gripR=Fist gripL=Fist x=-3 fx=Notes mouth=Grin;" +
            " 0.3: legR=0 liftL=0 squash=-0.04 x=0; 0.6: legL=25 liftR=6 armL=40 armR=20 x=3 squash=0; 0.9: legL=0 liftR=0 squash=-0.04 x=0");
        C("Telephone", 2.2f,
            "0: " + Rest + "; 0.3: armR=176 elbowR=42 gripR=Thumb front=1 armL=70 elbowL=20 head=-8 eyes=Focus mouth=Open fx=Ear; 1.6: head=-6; 1.9: " + Rest);
        C("RockTheBaby", 1.6f,
            "0: " + Rest + " armR=-22 elbowR=-68 armL=-22 elbowL=-68 lean=-8 x=-3 eyes=Happy; 0.8: lean=8 x=3");
        C("Binoculars", 2.0f,
            "0: " + Rest + "; 0.3: armR=176 elbowR=46 armL=176 elbowL=46 gripR=Fist gripL=Fist front=1 eyes=Wide mouth=Open;" +
            " 0.8: head=-10 x=-4; 1.3: head=10 x=4; 1.7: " + Rest);
        // spin is set up like turn in JumpSpin, but runs negative: -180 at the highest point,
        // y=-74, and -360 when y is 0 again. The times of y and spin must move together, or the
        // figure lands partly turned.
        C("Backflip", 2.0f,
            "0j: " + Rest + " spin=0; 0.3: squash=-0.12 armR=20 armL=20; 0.6o: y=-74 spin=-180 squash=0.04 armR=168 armL=168 liftR=14 liftL=14;" +
            " 0.85i: y=0 spin=-360 squash=-0.12 armR=80 armL=80 liftR=0 liftL=0; 1.0: squash=0 mouth=Grin eyes=Happy fx=Sparkles;" +
            " 1.6: armR=10 armL=10 fx=None mouth=Smile eyes=Open");

        // rigs 4 to 6: the showman, the tower and the keeper
        C("Samba", 1.6f,
            "0: " + Rest + " x=-5 lean=6 armR=130 elbowR=40 armL=40 elbowL=60 fx=Notes mouth=Grin eyes=Happy; 0.4: x=5 lean=-6;" +
            " 0.8: x=-5 lean=6 armR=40 elbowR=60 armL=130 elbowL=40; 1.2: x=5 lean=-6");
        C("ArmsCrossed", 2.4f,
            "0: " + Rest + " armR=-25 elbowR=-72 armL=-25 elbowL=-72 gripR=Fist gripL=Fist eyes=Focus mouth=Flat; 0.6: headY=4 head=3;" +
            " 1.0: headY=0 head=0; 1.6: headY=4 head=-3; 2.0: headY=0 head=0");
        // The closing key repeats the arm and grip values of the opening one after Rest. Rest
        // alone would end with open hands and arms at 10, unlike the start.
        C("GloveRoar", 2.0f,
            "0: " + Rest + " armR=-20 elbowR=-60 armL=-20 elbowL=-60 gripR=Fist gripL=Fist; 0.15: armR=-36 armL=-36 squash=0.03;" +
            " 0.3: armR=-16 armL=-16 squash=0; 0.45: armR=-36 armL=-36 squash=0.03;" +
            " 0.7: armR=130 elbowR=-10 armL=130 elbowL=-10 gripR=Open gripL=Open mouth=Shout eyes=Focus squash=-0.08 legR=12 legL=12;" +
            " 1.5: squash=-0.06; 1.8: " + Rest + " armR=-20 elbowR=-60 armL=-20 elbowL=-60 gripR=Fist gripL=Fist");
        return d;
    }
}
