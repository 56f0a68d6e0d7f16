/// <summary>
/// The feedback manager on an object of its own: its audio source for the knife sounds and the
/// splatters, a child source for the barrels' boom, the game's clips and the knife.
/// </summary>
public static class FeedbackTemplate
{
    /// <summary>Builds and switches on the feedback for <paramref name="knife"/>; <paramref name="sounds"/> null means the shipped clips.</summary>
    public static FeedbackManager Create(World world, Knife knife, GameSounds? sounds = null)
    {
        sounds ??= GameSounds.LoadDefault();
        var obj = new SceneObject(world, "Feedback", active: false);
        obj.AddComponent<AudioSource>();

        var explosionObj = new SceneObject(world, "Explosion Sound");
        explosionObj.Transform.SetParent(obj.Transform, worldPositionStays: false);
        AudioSource explosion = explosionObj.AddComponent<AudioSource>();

        FeedbackManager feedback = obj.AddComponent<FeedbackManager>();
        feedback.Knife = knife;
        feedback.ExplosionSource = explosion;
        SoundTable.Wire(feedback, sounds);
        obj.SetActive(true);
        return feedback;
    }
}
