
namespace Game.UI;
