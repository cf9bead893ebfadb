namespace Verrimund;

/// <summary>What any character's controller answers to from outside its own family.</summary>
public interface ICharactorController
{
    /// <summary>Hands the character a message; characters that understand none ignore it.</summary>
    void ReceiveMessage(string message);
}
