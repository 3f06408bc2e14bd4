namespace Crestline.Engine.Rendering.Rendering3D;

/// <summary>
/// The lighting shaders of the 3D pass (GLSL 330), one source compiled three ways and kept cheap for software
/// GL, where every instruction of a fragment shader costs once per pixel: unlit (colour plus emission),
/// vertex-lit (all light worked out at the vertices: ambient, bounce, up to eight point, spot and directional
/// lights, contact shadows, highlights and reflections; the pixels only blend it) and pixel-lit (diffuse
/// light and contact shadows at the vertices; Blinn-Phong highlights of the four strongest lights with an
/// optional clear coat, and the mirrored studio surroundings with Fresnel, at every pixel). All end with exposure, tone mapping and gamma 2.
/// </summary>
internal static class Shaders3D
{
    /// <summary>The vertex shader of <paramref name="variant"/>.</summary>
    public static string Vertex(Shading3D variant) => Header(variant) + Common + VertexBody;

    /// <summary>The fragment shader of <paramref name="variant"/>.</summary>
    public static string Fragment(Shading3D variant) => Header(variant) + Common + FragmentBody;

    private static string Header(Shading3D variant) => variant switch
    {
        Shading3D.Unlit => "#version 330\n#define UNLIT\n",
        Shading3D.Vertex => "#version 330\n#define VERTEX_LIT\n",
        _ => "#version 330\n#define PIXEL_LIT\n",
    };

    private const string Common = """
        #define MAX_LIGHTS 8
        #define MAX_BOXES 2
        #define MAX_SPHERES 6
        #define MAX_PIXEL_LIGHTS 4
        uniform vec4 colDiffuse;
        uniform vec3 surface;          // specular, shininess, reflectivity
        uniform vec2 flags;            // clear coat, receives contact shadows
        uniform vec3 viewPos;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec2 envExposure;      // environment intensity, exposure
        uniform int lightCount;
        uniform vec4 lightPos[MAX_LIGHTS];     // position, type (0 point, 1 spot, 2 directional)
        uniform vec4 lightColor[MAX_LIGHTS];   // linear colour x intensity, range
        uniform vec4 lightDir[MAX_LIGHTS];     // beam direction, cosine of the outer half-angle
        uniform vec4 lightExtra[MAX_LIGHTS];   // cosine of the inner half-angle, bounce, casts shadows

        vec3 toLinear(vec3 c) { return c * c * (0.3 + 0.7 * c); }

        // The light arriving at p from light i: the direction towards it in l, its distance in dist, and the
        // fraction that arrives (0 beyond its range or outside its cone).
        float arriving(int i, vec3 p, out vec3 l, out float dist)
        {
            if (lightPos[i].w > 1.5)
            {
                l = -lightDir[i].xyz;
                dist = 1e4;
                return 1.0;
            }

            vec3 d = lightPos[i].xyz - p;
            dist = length(d);
            l = d / max(dist, 1e-4);
            float x = dist / lightColor[i].w;
            float window = clamp(1.0 - x * x * x * x, 0.0, 1.0);
            float att = window * window / (1.0 + dist * dist * 0.35);
            if (lightPos[i].w > 0.5)
            {
                att *= smoothstep(lightDir[i].w, lightExtra[i].x, dot(-l, lightDir[i].xyz));
            }

            return att;
        }

        // Blinn-Phong highlight, energy-normalised, with the clear coat's sharp glint on top. exp2 of the
        // distance from 1 stands in for pow: the same curve near the peak, at half the cost.
        float highlight(vec3 n, vec3 l, vec3 v)
        {
            float nh = max(dot(n, normalize(l + v)), 0.0);
            float s = surface.x * exp2((nh - 1.0) * surface.y * 1.4427) * (surface.y + 8.0) * 0.04;
            return s + flags.x * exp2((nh - 1.0) * 1150.0) * 14.0;
        }

        // The studio that shiny surfaces mirror: a dark floor, grey walls, and with sharp a bright horizon
        // line and strips of light overhead (too fine to be worked out at vertices).
        vec3 environment(vec3 r, float sharp)
        {
            float up = r.y;
            vec3 c = mix(ambientGround * 0.6, mix(ambientGround, ambientSky, 0.5) * 0.9, clamp(up * 2.9 + 1.0, 0.0, 1.0));
            c = mix(c, ambientSky * 1.2, clamp((up - 0.05) * 1.8, 0.0, 1.0));
            float strips = clamp((fract(r.x * 1.6 + r.z * 0.5) - 0.7) * 4.0, 0.0, 1.0) * clamp((up - 0.35) * 2.5, 0.0, 1.0);
            float horizon = 0.6 / (1.0 + abs(up - 0.08) * 40.0);
            return (c + vec3(1.0, 0.97, 0.92) * (strips * 2.2 + horizon) * sharp) * envExposure.x;
        }

        float mirrorAmount(float nv)
        {
            float f = 1.0 - nv;
            float f2 = f * f;
            return surface.z * (0.22 + 0.78 * f2 * f2 * f);
        }

        vec3 finish(vec3 c)
        {
            c *= envExposure.y;
            return sqrt(c / (1.0 + c * 0.35));
        }

        """;

    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform int boxCount;
        uniform vec4 boxCenter[MAX_BOXES];
        uniform vec4 boxHalf[MAX_BOXES];
        uniform vec4 boxAxes[MAX_BOXES * 3];
        uniform int sphereCount;
        uniform vec4 spheres[MAX_SPHERES];
        uniform float sphereStrength[MAX_SPHERES];
        out vec2 fragTexCoord;
        #ifdef UNLIT
        out vec4 fragColor;
        #else
        // The light on the surface times the vertex colour, and the vertex alpha: one varying fewer to set up
        // per triangle, which software GL pays for.
        out vec4 fragLight;
        #endif
        #ifdef VERTEX_LIT
        out vec3 fragShine;
        #endif
        #ifdef PIXEL_LIT
        out vec3 fragPosition;
        out vec3 fragNormal;
        out float fragAo;
        #endif

        vec3 toBox(int b, vec3 v)
        {
            return vec3(dot(boxAxes[b * 3].xyz, v), dot(boxAxes[b * 3 + 1].xyz, v), dot(boxAxes[b * 3 + 2].xyz, v));
        }

        float boxHit(vec3 o, vec3 d, vec3 h, float maxT)
        {
            vec3 inv = 1.0 / (d + vec3(1e-6));
            vec3 t0 = (-h - o) * inv;
            vec3 t1 = (h - o) * inv;
            vec3 tn = min(t0, t1);
            vec3 tf = max(t0, t1);
            float enter = max(max(tn.x, tn.y), tn.z);
            float leave = min(min(tf.x, tf.y), tf.z);
            return (leave > max(enter, 0.0) && enter < maxT) ? 1.0 : 0.0;
        }

        // How much of a beam from direction l reaches p past the shadow boxes (two nested boxes soften the edge).
        float beamShadow(vec3 p, vec3 l, float dist)
        {
            float lit = 1.0;
            for (int b = 0; b < boxCount; b++)
            {
                vec3 o = toBox(b, p - boxCenter[b].xyz);
                vec3 d = toBox(b, l);
                vec3 h = boxHalf[b].xyz;
                float s = 0.5 * (boxHit(o, d, h, dist) + boxHit(o, d, h * vec3(0.8, 0.7, 0.85), dist));
                lit *= 1.0 - s * boxCenter[b].w;
            }
            return lit;
        }

        // The ambient light left at p under and beside the boxes and spheres.
        float occlusion(vec3 p, vec3 n)
        {
            float ao = 1.0;
            for (int b = 0; b < boxCount; b++)
            {
                vec3 q = toBox(b, p - boxCenter[b].xyz);
                vec3 h = boxHalf[b].xyz;
                vec2 outside = max(abs(q.xz) - h.xz, vec2(0.0));
                float spread = length(outside);
                float below = max(-(q.y + h.y), 0.0);
                float vertical = (q.y > h.y) ? 0.0 : 1.0 - smoothstep(0.0, 1.4, below);
                ao *= 1.0 - boxCenter[b].w * vertical * exp(-spread * 2.2) * 0.85;
            }
            for (int s = 0; s < sphereCount; s++)
            {
                vec3 v = spheres[s].xyz - p;
                float d2 = max(dot(v, v), 1e-4);
                float r = spheres[s].w;
                float occ = clamp(dot(n, v) * inversesqrt(d2), 0.0, 1.0) * (r * r / d2);
                ao *= 1.0 - sphereStrength[s] * clamp(occ, 0.0, 1.0);
            }
            return ao;
        }

        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #ifdef UNLIT
            fragColor = vertexColor;
        #else
            vec3 p = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 v = normalize(viewPos - p);
            if (dot(n, v) < 0.0 && colDiffuse.a < 0.99) n = -n;
            bool receives = flags.y > 0.5;
            float ao = receives ? occlusion(p, n) : 1.0;
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 diffuse = vec3(0.0);
        #ifdef VERTEX_LIT
            vec3 spec = vec3(0.0);
        #endif
            for (int i = 0; i < lightCount; i++)
            {
                vec3 l;
                float dist;
                float att = arriving(i, p, l, dist);
                float bounce = lightExtra[i].y;
                if (bounce > 0.0 && lightPos[i].w < 1.5)
                {
                    float wide = clamp(1.0 - dist / (lightColor[i].w * 1.6), 0.0, 1.0);
                    ambient += lightColor[i].rgb * bounce * wide * wide * 0.08;
                }
                float nl = dot(n, l);
                if (att <= 0.0 || nl <= 0.0) continue;
                if (receives && lightExtra[i].z > 0.5) att *= beamShadow(p + n * 0.02, l, dist);
                vec3 radiance = lightColor[i].rgb * att;
                diffuse += radiance * nl;
        #ifdef VERTEX_LIT
                spec += radiance * highlight(n, l, v);
        #endif
            }
            fragLight = vec4((ambient * ao + diffuse * mix(1.0, ao, 0.6)) * toLinear(vertexColor.rgb), vertexColor.a);
        #ifdef VERTEX_LIT
            fragShine = (spec + environment(reflect(-v, n), 0.0) * mirrorAmount(max(dot(n, v), 0.0))) * ao;
        #endif
        #ifdef PIXEL_LIT
            fragPosition = p;
            fragNormal = n;
            fragAo = ao;
        #endif
        #endif
        }
        """;

    private const string FragmentBody = """
        in vec2 fragTexCoord;
        #ifdef UNLIT
        in vec4 fragColor;
        #else
        in vec4 fragLight;
        #endif
        #ifdef VERTEX_LIT
        in vec3 fragShine;
        #endif
        #ifdef PIXEL_LIT
        in vec3 fragPosition;
        in vec3 fragNormal;
        in float fragAo;
        #endif
        uniform sampler2D texture0;
        uniform vec3 emission;
        out vec4 finalColor;

        void main()
        {
        #ifdef UNLIT
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            base.a *= fragLight.a;
        #endif
            vec3 albedo = toLinear(base.rgb);
            vec3 glow = toLinear(emission) * 4.0;
        #ifdef UNLIT
            finalColor = vec4(finish(albedo + glow), base.a);
        #endif
        #ifdef VERTEX_LIT
            finalColor = vec4(finish(albedo * fragLight.rgb + fragShine + glow), base.a);
        #endif
        #ifdef PIXEL_LIT
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            if (dot(n, v) < 0.0 && base.a < 0.99) n = -n;
            // Highlights of the strongest few lights only; the rest light the surface at the vertices.
            vec3 spec = vec3(0.0);
            int pixelLights = min(lightCount, MAX_PIXEL_LIGHTS);
            for (int i = 0; i < pixelLights; i++)
            {
                vec3 l;
                float dist;
                float att = arriving(i, fragPosition, l, dist);
                if (att <= 0.0 || dot(n, l) <= 0.0) continue;
                spec += lightColor[i].rgb * (att * highlight(n, l, v));
            }
            float mirror = mirrorAmount(max(dot(n, v), 0.0));
            vec3 tint = surface.z > 0.8 ? mix(vec3(1.0), albedo * 2.0, 0.6) : vec3(1.0);
            vec3 c = albedo * fragLight.rgb + (spec + environment(reflect(-v, n), 1.0) * mirror * tint) * fragAo + glow;
            float alpha = clamp(base.a + mirror * 0.5 + dot(spec, vec3(0.3)), 0.0, 1.0);
            finalColor = vec4(finish(c), alpha);
        #endif
        }
        """;
}
