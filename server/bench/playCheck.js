'use strict';
// The check of one uploaded play on the board's rules (the work CS_SAVE_PLAY_DATA adds before a
// play is kept): a full 8 x 5 play, as the real game records it, checked again and again.
// Prints the median and p99 per check and exits 1 when the median is above 1 ms.
//   npm run bench:check
const { performance } = require('node:perf_hooks');
const { loadConfig } = require('../src/config');
const { PlayChecker } = require('../src/playCheck');
const v = require('../src/validate');

const ROUNDS = Number(process.env.BENCH_CHECK_ROUNDS || 2000);
const LIMIT_MS = 1;

const config = loadConfig({});
const checker = PlayChecker.fromConfig(config, { warn: (tag, text) => console.error(`${tag}: ${text}`) });
const real = require('../test/fixtures/autoplay-plays.json').plays.map((p) => p.play);
const shipped = require('../seed/opponents.json').opponents.flatMap((o) => o.playDatas);
const plays = [...real, ...shipped].map((p) => v.playData(p, config.MAX_STEPS));
for (const p of plays) {
  const r = checker.check(p);
  if (r.refusal) throw new Error(`a bench play is refused: ${r.refusal}`);
}

const pct = (xs, p) => xs[Math.min(xs.length - 1, Math.floor((p / 100) * xs.length))];
const times = [];
for (let i = 0; i < ROUNDS; i++) {
  const play = plays[i % plays.length];
  const t0 = performance.now();
  checker.check(play);
  times.push(performance.now() - t0);
}
times.sort((a, b) => a - b);
const steps = plays.reduce((n, p) => n + p.listSteps.length, 0) / plays.length;
console.log(`play check: ${plays.length} full 8 x 5 plays (${steps.toFixed(0)} steps on average), ${ROUNDS} checks`);
console.log(`   per check: median ${pct(times, 50).toFixed(3)} ms, p99 ${pct(times, 99).toFixed(3)} ms, max ${times[times.length - 1].toFixed(3)} ms (median limit ${LIMIT_MS} ms)`);
process.exit(pct(times, 50) <= LIMIT_MS ? 0 : 1);
