'use strict';
// Checks a play record (the game's JSON, on standard input) as the game server checks an upload
// with its default settings: prints {"refusal": why or null, "minJoinGap": ms or null}.
const path = require('node:path');

const server = path.resolve(__dirname, '..', '..', '..', 'server', 'src');
const { loadConfig } = require(path.join(server, 'config'));
const { PlayChecker } = require(path.join(server, 'playCheck'));
const v = require(path.join(server, 'validate'));

let text = '';
process.stdin.setEncoding('utf8');
process.stdin.on('data', (chunk) => { text += chunk; });
process.stdin.on('end', () => {
  const config = loadConfig({});
  const checker = PlayChecker.fromConfig(config, { warn: (tag, line) => process.stderr.write(`${line}\n`) });
  let out;
  try {
    const checked = checker.check(v.playData(JSON.parse(text), config.MAX_STEPS));
    out = { refusal: checked.refusal || null, minJoinGap: checked.refusal ? null : checked.minJoinGap };
  } catch (err) {
    out = { refusal: `not a play record: ${err.message}`, minJoinGap: null };
  }
  process.stdout.write(`${JSON.stringify(out)}\n`);
});
