namespace Kickstand.Engine;
