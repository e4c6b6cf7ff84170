namespace AnimationSheet;

/// <summary>Characters with frame-by-frame sprite animations.</summary>
public enum Character
{
    Hopper = 0,
    Quinby = 1,
    Dorrit = 2,
}

/// <summary>Order of the frame-by-frame clips of a character.</summary>
public enum AnimOrder
{
    Idle = 0,
    Run = 1,
    WalkSad = 2,
    Sad = 3,
    Howl = 4,
    Laugh = 5,
    HappyJump = 6,
}

/// <summary>Catalogue of frame-by-frame sprite animations per character; nothing in the game reads it yet.</summary>
public sealed class SpriteSheetData
{
    public List<Character> Characters = new();

    /// <summary>The clips of one character.</summary>
    public sealed class Character
    {
        public AnimationSheet.Character name;
        public List<AnimSpr> anim = new();
    }

    /// <summary>One clip: its name and its frames, as picture names.</summary>
    public sealed class AnimSpr
    {
        public string name = "";
        public string[] sprites = Array.Empty<string>();
    }
}
